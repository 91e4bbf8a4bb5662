using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The small panel in a corner of the menu that tells the player, once, what went wrong
/// with the progress files (damaged, unreadable or unsaveable), what was restored and where the
/// folder is; the same line also went to standard error, which a player started from a desktop
/// never sees. It asks the store each frame until a notice comes, then waits to be dismissed.</summary>
internal sealed class ProgressNotice : Behaviour
{
    public SceneObject? Panel;
    public TextWidget? Message;

    protected override void Update()
    {
        if (Panel is null || Message is null || Panel.ActiveSelf) return;
        string? notice = Runtime.Store.TakeNotice();
        if (notice is null) return;
        Message.Text = Sentence(notice);
        Panel.SetActive(true);
    }

    public void Dismiss() => Panel?.SetActive(false);

    private static string Sentence(string line) => line.Length == 0 ? line : char.ToUpperInvariant(line[0]) + line[1..];
}
