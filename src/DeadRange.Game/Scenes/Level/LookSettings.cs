using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Scenes.Level;

/// <summary>Keeps the player's look settings applied while the level runs, so a change in the
/// pause menu takes at once: invert look and the field of view outside the sights (the sights
/// zoom from it and back to it). Two lookups in the store a frame.</summary>
internal sealed class LookSettings : Behaviour
{
    public SmoothMouseLook? MouseLook;
    public Ironsights? Ironsights;

    protected override void Update()
    {
        ProgressStore store = Runtime.Store;
        if (MouseLook is not null) MouseLook.invertY = PlayerSettings.Inverted(store);
        if (Ironsights is not null) Ironsights.defaultFov = PlayerSettings.Fov(store);
    }
}
