using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Scenes.Level.World;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Autoplay;

/// <summary>Holds the view still for timing frames: in a mission the player is put at the view's
/// spawn once the level's own set-up has placed them, then the look is held at the view's heading
/// while the mission plays on round them (the briefing dismissed as the bot does it, no shot
/// fired but the first second's automatic ones); in the town preview its camera stays at the
/// spawn. A zoomed view holds the aim, so a mission looks through the scope.</summary>
public sealed class ViewHold
{
    private readonly AutoplayBot _panels = new(fights: false);
    private Scene? _scene;
    private int _frame;
    private SceneObject? _player;
    private SmoothMouseLook? _look;
    private TownPreviewCamera? _preview;
    private float _yaw, _pitch;

    public ViewHold(HeldView view) => View = view;

    public HeldView View { get; }

    /// <summary>Playing until the mission's outcome panel shows.</summary>
    public AutoplayOutcome Outcome => _panels.Outcome;

    /// <summary>Writes this frame's input and holds the view. Call before the runtime runs the frame.</summary>
    public void Act(Runtime runtime)
    {
        Scene scene = runtime.Scene;
        if (!ReferenceEquals(scene, _scene)) Adopt(scene);
        _frame++;
        _panels.Act(runtime);
        InputState input = runtime.Input;
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, View.Zoomed ? 1f : 0f);
        input.SetMouseButton(1, View.Zoomed);

        if (_preview is not null)
        {
            if (View.Spawn is TownSpawn spawn)
            {
                _preview.Jump(spawn);
                _preview.Pitch = View.Pitch;
            }
            return;
        }
        if (_player is null || _look is null) return;
        // The level's set-up puts the player at the mission's spawn in the scene's first frame.
        if (_frame == 2) Place(View.Spawn);
        if (_frame < 2) return;
        _look.rotationX = _look.currentX = _yaw;
        _look.rotationY = _look.currentY = _pitch;
    }

    private void Adopt(Scene scene)
    {
        _scene = scene;
        _frame = 0;
        _player = scene.FindWithTag(Tags.Player);
        _look = scene.FindComponent<SmoothMouseLook>();
        _preview = scene.FindComponent<TownPreviewCamera>();
    }

    private void Place(TownSpawn? spawn)
    {
        if (spawn is null)
        {
            _yaw = _look!.rotationX;
            _pitch = _look.rotationY;
            return;
        }
        _player!.Transform.Position = spawn.Position;
        _player.Transform.EulerAngles = new Vector3(0f, spawn.Yaw, 0f);
        if (_player.GetComponent<RigidBody>() is RigidBody body) body.Velocity = Vector3.Zero;
        _yaw = spawn.Yaw;
        _pitch = -View.Pitch; // the look's pitch is up from the horizon
    }
}
