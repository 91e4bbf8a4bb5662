using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Level;

/// <summary>The crosshair's dark outline, on a child of the crosshair: it shows wherever and
/// whenever the crosshair does, at its own strength, so the faint cross reads on sky, road and
/// night. It copies the crosshair after the player has set it for the frame.</summary>
internal sealed class CrosshairOutline : Behaviour
{
    /// <summary>How strong the outline is while the crosshair shows at all.</summary>
    public const float Strength = 0.85f;

    private ScreenTexture? _crosshair;
    private ScreenTexture? _own;

    protected override void Start()
    {
        _own = GetComponent<ScreenTexture>();
        _crosshair = Transform.Parent?.SceneObject.GetComponent<ScreenTexture>();
    }

    protected override void LateUpdate()
    {
        if (_own is null || _crosshair is null) return;
        bool shown = _crosshair.Enabled && _crosshair.Color.A > 0f && _crosshair.Texture == Art.Textures.UiTextures.Crosshair;
        _own.Enabled = shown;
        if (!shown) return;
        _own.PixelInset = _crosshair.PixelInset;
        _own.Color = Color.White.WithAlpha(Strength);
    }
}
