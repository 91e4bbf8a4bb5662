using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Textures;
using DeadRange.Game.Kit;
using DeadRange.Game.Kit.Touch;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;
using DeadRange.Game.Scenes.Ui;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Scenes.Level;

/// <summary>The heads-up display over play: tallies top left, the clock top centre, the menu
/// buttons top right, the aim read-outs beside the scope's circle, the last kill on the right, the
/// banners, and the grenade and fire buttons beside the touch controls. Its root ("Hud") is the
/// player's play-mode panel, so the outcome screens hide all of it at once.</summary>
internal sealed class LevelHud
{
    /// <summary>Above the touch controls (50), so the buttons up here take the pointer first.</summary>
    public const int SortOrder = 55;

    // The scope's circle fills the height of the view, 360 canvas pixels either side of the centre.
    private const float ReadoutX = 485f;
    private static readonly Vector2 ReadoutSize = new(250f, 28f);

    public LevelHud(UiBuilder ui, FPSPlayer player, PlayerWeapons weapons, ExtraWork rules, TouchControls touch)
    {
        Canvas = ui.Canvas("HudCanvas", SortOrder);
        Root = ui.Group(Canvas, "Hud", r => r.Stretch());

        // Tallies.
        ui.Panel(Root, "StatsPanel", r => r.Anchored(UiRect.TopLeft, new Vector2(250f, 108f), new Vector2(16f, 16f)), UiTheme.Backdrop, catchesPointer: false);
        ui.Image(Root, "CoinIcon", r => r.Anchored(UiRect.TopLeft, new Vector2(26f, 26f), new Vector2(28f, 24f)), Color.White, UiTextures.Coin);
        Coins = Value(ui, "CoinsText", new Vector2(64f, 22f), UiTheme.Gold);
        Label(ui, "KillsLabel", "KILLS", new Vector2(28f, 56f));
        Kills = Value(ui, "KillsText", new Vector2(150f, 56f), UiTheme.Text);
        Label(ui, "EnemiesLabel", "LEFT", new Vector2(28f, 88f));
        Enemies = Value(ui, "EnemiesText", new Vector2(150f, 88f), UiTheme.AccentBright);
        Enemies.SceneObject.Tag = Tags.TotalEnemies;

        // Health: the kit's read-out copy draws the label at the same place; this is the number.
        ui.Panel(Root, "HealthPanel", r => r.Anchored(UiRect.TopLeft, new Vector2(250f, 40f), LevelTemplates.HealthAt), UiTheme.Backdrop, catchesPointer: false);
        Health = ui.Text(Root, "HealthText", "100", r => r.Anchored(UiRect.TopLeft, new Vector2(120f, 40f), LevelTemplates.HealthAt + new Vector2(110f, 0f)),
            UiTheme.BodySize, TextAlignment.MiddleLeft, UiTheme.Good, bold: true);
        Health.SceneObject.Tag = Tags.PlayerHealth;

        // The clock.
        ui.Panel(Root, "TimerPanel", r => r.Anchored(UiRect.Top, new Vector2(200f, 84f), new Vector2(0f, 12f)), UiTheme.Backdrop, catchesPointer: false);
        ui.Text(Root, "MissionLabel", "MISSION", r => r.Anchored(UiRect.Top, new Vector2(120f, 26f), new Vector2(-34f, 16f)),
            UiTheme.SmallSize, TextAlignment.MiddleRight, UiTheme.TextDim, bold: true);
        Mission = ui.Text(Root, "MissionText", "1", r => r.Anchored(UiRect.Top, new Vector2(50f, 26f), new Vector2(56f, 16f)),
            UiTheme.SmallSize, TextAlignment.MiddleLeft, UiTheme.TextDim, bold: true);
        Timer = ui.Text(Root, "TimerText", "0:00", r => r.Anchored(UiRect.Top, new Vector2(190f, 48f), new Vector2(0f, 42f)),
            UiTheme.HeadingSize + 6f, TextAlignment.MiddleCenter, UiTheme.Text, bold: true);

        // Menu buttons.
        PauseButton = ui.Button(Root, "PauseButton", "II", r => r.Anchored(UiRect.TopRight, new Vector2(64f, 64f), new Vector2(-16f, 16f)), player.PauseFunc);
        VaultButton = ui.Button(Root, "VaultButton", "WEAPONS", r => r.Anchored(UiRect.TopRight, new Vector2(140f, 64f), new Vector2(-92f, 16f)),
            player.VaultFunc, UiTheme.Secondary, UiTheme.SmallSize + 2f);
        MissionButton = ui.Button(Root, "MissionButton", "MISSION", r => r.Anchored(UiRect.TopRight, new Vector2(140f, 64f), new Vector2(-244f, 16f)),
            rules.MissionStartFunc, UiTheme.Secondary, UiTheme.SmallSize + 2f);

        // Aim read-outs, right of the scope's circle and level with the crosshair: under it they sat
        // on the target's body (and at night hid it). The aiming ray shows and hides them.
        ZombieDistance = ui.Text(Root, "ZombieDistanceText", "", r => r.Anchored(UiRect.Center, ReadoutSize, new Vector2(ReadoutX, 40f)),
            UiTheme.SmallSize + 2f, TextAlignment.MiddleLeft, UiTheme.Text, bold: true);
        TargetDistance = ui.Text(Root, "TargetDistanceText", "", r => r.Anchored(UiRect.Center, ReadoutSize, new Vector2(ReadoutX, 70f)),
            UiTheme.SmallSize + 2f, TextAlignment.MiddleLeft, UiTheme.Gold, bold: true);
        ZombieDistance.SceneObject.SetActive(false);
        TargetDistance.SceneObject.SetActive(false);

        // Time running slow: a head shot's reward or the bullet-time key.
        SlowMotion = ui.Text(Root, "SlowMotionText", "SLOW MOTION", r => r.Anchored(UiRect.Bottom, new Vector2(400f, 40f), new Vector2(0f, -96f)),
            UiTheme.HeadingSize, TextAlignment.MiddleCenter, UiTheme.Gold, bold: true);
        SlowMotion.SceneObject.SetActive(false);

        // Rounds in the weapon and to load, bottom right; the ammo read-out fills them.
        ui.Panel(Root, "AmmoPanel", r => r.Anchored(UiRect.BottomRight, new Vector2(190f, 64f), new Vector2(-16f, -44f)), UiTheme.Backdrop, catchesPointer: false);
        ui.Text(Root, "AmmoLabel", "AMMO", r => r.Anchored(UiRect.BottomRight, new Vector2(70f, 30f), new Vector2(-120f, -61f)),
            UiTheme.SmallSize - 2f, TextAlignment.MiddleLeft, UiTheme.TextDim, bold: true);
        Ammo = ui.Text(Root, "AmmoText", "", r => r.Anchored(UiRect.BottomRight, new Vector2(110f, 40f), new Vector2(-22f, -56f)),
            UiTheme.BodySize, TextAlignment.MiddleRight, UiTheme.Text, bold: true);
        Reloading = ui.Text(Root, "ReloadingText", "RELOADING", r => r.Anchored(UiRect.BottomRight, new Vector2(190f, 26f), new Vector2(-16f, -112f)),
            UiTheme.SmallSize, TextAlignment.MiddleCenter, UiTheme.Gold, bold: true);

        // The way to the nearest zombie, at the screen's edge; the pointer places and shows it.
        EnemyMarker = ui.Text(Root, "EnemyMarker", "", r => r.Anchored(UiRect.Center, new Vector2(150f, 40f)),
            UiTheme.BodySize, TextAlignment.MiddleCenter, UiTheme.AccentBright, bold: true);
        EnemyMarker.SceneObject.SetActive(false);

        // The last kill and what its distance paid.
        ui.Panel(Root, "KillPanel", r => r.Anchored(UiRect.TopRight, new Vector2(230f, 76f), new Vector2(-16f, 96f)), UiTheme.Backdrop, catchesPointer: false);
        ui.Text(Root, "KillDistanceLabel", "LAST KILL", r => r.Anchored(UiRect.TopRight, new Vector2(100f, 30f), new Vector2(-136f, 100f)),
            UiTheme.SmallSize - 2f, TextAlignment.MiddleLeft, UiTheme.TextDim, bold: true);
        KillDistance = ui.Text(Root, "KillDistanceText", "\u2014", r => r.Anchored(UiRect.TopRight, new Vector2(110f, 30f), new Vector2(-26f, 100f)),
            UiTheme.SmallSize, TextAlignment.MiddleRight, UiTheme.Text, bold: true);
        ui.Text(Root, "GainCoinsLabel", "BONUS", r => r.Anchored(UiRect.TopRight, new Vector2(100f, 30f), new Vector2(-136f, 136f)),
            UiTheme.SmallSize - 2f, TextAlignment.MiddleLeft, UiTheme.TextDim, bold: true);
        GainCoins = ui.Text(Root, "GainCoinsText", "0", r => r.Anchored(UiRect.TopRight, new Vector2(110f, 30f), new Vector2(-26f, 136f)),
            UiTheme.SmallSize, TextAlignment.MiddleRight, UiTheme.Gold, bold: true);

        // Banners: each is shown by the rule that owns it.
        ZombieDead = Banner(ui, "ZombieDeadBanner", "ZOMBIE DOWN", new Vector2(0f, 110f), UiTheme.Gold, UiRect.Top);
        CivilianShot = Banner(ui, "CivilianShotText", "YOU SHOT A CIVILIAN", new Vector2(0f, -150f), UiTheme.AccentBright, UiRect.Center);
        MissionFail = Banner(ui, "MissionFailText", "MISSION FAILED", new Vector2(0f, -100f), UiTheme.AccentBright, UiRect.Center);

        // The one-press grenade and the bow/grenade fire button, beside the touch controls.
        GrenadeButton = ui.Button(Root, "GrenadeButton", "", r => r.Anchored(UiRect.BottomRight, new Vector2(90f, 90f), new Vector2(-60f, -360f)),
            weapons.GrenadeFireDownFunc, new Color(0.35f, 0.38f, 0.2f, 0.85f));
        ui.Text(GrenadeButton.SceneObject, "Label", "GRENADE", r => r.Anchored(UiRect.Top, new Vector2(90f, 28f), new Vector2(0f, 10f)),
            UiTheme.SmallSize - 4f, TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
        int grenades = PlayerRigBuilder.Stats[6].MaxAmmo;
        GrenadeCounter = ui.Text(GrenadeButton.SceneObject, "GrenadeCounter", Numbers.ToText(grenades), r => r.Anchored(UiRect.Bottom, new Vector2(90f, 44f), new Vector2(0f, -8f)),
            UiTheme.HeadingSize, TextAlignment.MiddleCenter, UiTheme.Text, bold: true);

        // The bow and grenade THROW button is a touch control: it shows only with them.
        TouchOnly = ui.Group(Root, "TouchButtons", r => r.Stretch());
        SceneObject fire = ui.Scene.CreateObject("FireButton", TouchOnly.Transform);
        fire.AddComponent<UiRect>().Anchored(UiRect.BottomRight, new Vector2(120f, 120f), new Vector2(-190f, -330f));
        ui.Image(fire, "Look", r => r.Stretch(), new Color(0.85f, 0.15f, 0.1f, 0.6f));
        ui.Text(fire, "Label", "THROW", r => r.Stretch(), UiTheme.SmallSize, TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
        touch.AddButton("Fire", fire.AddComponent<TouchArea>());
        fire.SetActive(false);
        FireButton = fire;
    }

    public SceneObject Canvas { get; }
    public SceneObject Root { get; }
    public TextWidget Coins { get; }
    public TextWidget Kills { get; }
    public TextWidget Enemies { get; }
    public TextWidget Health { get; }
    public TextWidget Mission { get; }
    public TextWidget Timer { get; }
    public Button PauseButton { get; }
    public Button VaultButton { get; }
    public Button MissionButton { get; }
    public TextWidget ZombieDistance { get; }
    public TextWidget EnemyMarker { get; }
    public TextWidget Ammo { get; }
    public TextWidget SlowMotion { get; }
    public TextWidget Reloading { get; }
    public SceneObject TouchOnly { get; }
    public TextWidget TargetDistance { get; }
    public TextWidget KillDistance { get; }
    public TextWidget GainCoins { get; }
    public SceneObject ZombieDead { get; }
    public SceneObject CivilianShot { get; }
    public SceneObject MissionFail { get; }
    public Button GrenadeButton { get; }
    public TextWidget GrenadeCounter { get; }
    public SceneObject FireButton { get; }

    private void Label(UiBuilder ui, string name, string text, Vector2 at) =>
        ui.Text(Root, name, text, r => r.Anchored(UiRect.TopLeft, new Vector2(120f, 30f), at), UiTheme.SmallSize, TextAlignment.MiddleLeft, UiTheme.TextDim, bold: true);

    private TextWidget Value(UiBuilder ui, string name, Vector2 at, Color color) =>
        ui.Text(Root, name, "0", r => r.Anchored(UiRect.TopLeft, new Vector2(100f, 30f), at), UiTheme.BodySize, TextAlignment.MiddleLeft, color, bold: true);

    private SceneObject Banner(UiBuilder ui, string name, string text, Vector2 at, Color color, Vector2 anchor)
    {
        Panel box = ui.Panel(Root, name, r => r.Anchored(anchor, new Vector2(440f, 56f), at), UiTheme.Backdrop, catchesPointer: false);
        ui.Text(box.SceneObject, "Text", text, r => r.Stretch(), UiTheme.HeadingSize - 4f, TextAlignment.MiddleCenter, color, bold: true);
        box.SceneObject.SetActive(false);
        return box.SceneObject;
    }
}
