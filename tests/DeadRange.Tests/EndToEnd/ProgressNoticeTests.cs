using DeadRange.Engine;
using DeadRange.Tests.Engine.Storage;

namespace DeadRange.Tests.EndToEnd;

/// <summary>A player started from a desktop sees no standard error: the menu tells them about a
/// progress file that was damaged, once, in its notice panel.</summary>
[Collection("Sequential")]
public sealed class ProgressNoticeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ADamagedProgressFileIsShownOnceInTheMenu()
    {
        File.WriteAllText(_folder.File(ProgressFolder.FileName), "not a progress file");
        using (var game = new HeadlessGame(_folder.Path))
        {
            game.WaitFor(() => game.Shown("ProgressNotice"), 2f, "the notice");
            string message = game.Text("ProgressNotice/Message");
            Assert.Contains("is damaged", message);
            Assert.Contains("moved it to", message);
            Assert.Contains(_folder.Path, message);

            game.Tap(Key.Space); // the splash
            game.Click("ProgressNotice/OkButton");
            Assert.False(game.Shown("ProgressNotice"));
            game.Host.Step(120);
            Assert.False(game.Shown("ProgressNotice"));
        }
        using (var again = new HeadlessGame(_folder.Path))
        {
            again.Host.Step(60);
            Assert.False(again.Shown("ProgressNotice")); // the file was fixed at the first start
        }
    }
}
