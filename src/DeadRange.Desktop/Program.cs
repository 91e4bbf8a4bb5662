using DeadRange.Engine;

namespace DeadRange.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var host = new HeadlessHost();
        host.Step(60);
        Console.WriteLine($"frames: {host.Time.FrameCount}");
        return 0;
    }
}
