using DeadRange.Engine;
using DeadRange.Game.Frontend;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>For screenshots and manual checks only: opens one panel on the first frame, through
/// the same operations its buttons call, and takes the splash away. The scene adds it only when
/// the environment variable <see cref="Variable"/> names a panel; players never meet it.</summary>
internal sealed class MenuPanelOverride : Behaviour
{
    public const string Variable = "DEADRANGE_MENU_PANEL";

    /// <summary>The names the variable may hold.</summary>
    public static readonly string[] Panels = { "main", "missions", "settings", "controls", "store", "vault", "coins", "quit" };

    public string Panel = "main";
    public MainMenue? Menu;
    public SceneObject? Splash;

    protected override void Update()
    {
        Enabled = false;
        Splash?.SetActive(false);
        if (Menu is null) return;
        // "store3" pages on three times, to show a weapon further down the list.
        if (Panel.StartsWith("store", StringComparison.Ordinal) && Panel.Length > 5 && int.TryParse(Panel.AsSpan(5), out int pages))
        {
            Menu.StorePanelFunc(1);
            for (int i = 0; i < pages; i++) Menu.StoreBuyingFunc(1);
            return;
        }
        switch (Panel)
        {
            case "missions": Menu.PlayFunc("MainPanelPlay"); break;
            case "settings": Menu.SettingPanelFunc("MenuSetting"); break;
            case "controls":
                Menu.SettingPanelFunc("MenuSetting");
                Menu.SettingPanel.Transform.Find("KeyBindings")?.SceneObject.SetActive(true);
                break;
            case "store": Menu.StorePanelFunc(1); Menu.StoreBuyingFunc(0); break;
            case "vault": Menu.StorePanelFunc(1); Menu.VaultFunc(); break;
            case "coins": Menu.CoinsPanelFunc("MainPanel"); break;
            case "quit": Menu.QuitFunc(1); break;
        }
    }
}
