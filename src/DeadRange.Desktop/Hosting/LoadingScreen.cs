using Raylib_cs;

namespace DeadRange.Desktop.Hosting;

/// <summary>What the window shows while a scene that has just come in is put on the graphics
/// card: the word and a bar that fills, on the dark of the game's loading panel.</summary>
internal static class LoadingScreen
{
    private const string Text = "Loading";

    public static void Draw(int width, int height, float progress)
    {
        Raylib.ClearBackground(new Color(20, 21, 24, 255));
        int size = Math.Max(20, height / 24);
        int textWidth = Raylib.MeasureText(Text, size);
        int barWidth = Math.Max(160, width / 3), barHeight = Math.Max(6, height / 90);
        int x = (width - barWidth) / 2, y = height / 2 + size;
        Raylib.DrawText(Text, (width - textWidth) / 2, height / 2 - size, size, new Color(220, 220, 210, 255));
        Raylib.DrawRectangle(x, y, barWidth, barHeight, new Color(60, 62, 66, 255));
        Raylib.DrawRectangle(x, y, (int)(barWidth * Math.Clamp(progress, 0f, 1f)), barHeight, new Color(200, 60, 40, 255));
    }
}
