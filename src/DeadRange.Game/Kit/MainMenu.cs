using DeadRange.Engine;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Kit;

/// <summary>The kit's in-game menu, on the camera's parent. The player component enables it
/// when the menu button is pressed and disables it on the next press; while enabled its panel
/// shows, R restarts the map and the resume button closes it.</summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>The menu's panel, shown while this component is enabled.</summary>
    public SceneObject? menuPanel;

    public FPSPlayer? FPSPlayerComponent;

    protected override void Start() =>
        FPSPlayerComponent ??= Scene.Find(Tags.Player)?.GetComponent<FPSPlayer>() ?? Scene.FindComponent<FPSPlayer>();

    protected override void OnEnable() => menuPanel?.SetActive(true);

    protected override void OnDisable() => menuPanel?.SetActive(false);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.R)) RestartFunc();
    }

    public void ResumeFunc() => Enabled = false;

    public void RestartFunc()
    {
        Enabled = false;
        FPSPlayerComponent?.RestartMap();
    }
}
