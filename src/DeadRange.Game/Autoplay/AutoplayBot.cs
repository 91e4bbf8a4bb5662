using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Autoplay;

/// <summary>Plays a mission the way a player does. It looks at the scene (where the zombies,
/// the civilians and the crosshair are) and acts only through the player's input, written
/// before each frame: the look axes to aim, the movement keys, the triggers to aim down the
/// sights and to fire, the grenade key, and mouse clicks on the buttons a player would press.</summary>
public sealed class AutoplayBot
{
    private const float EyeToChest = 0.35f;
    private const float FireCone = 0.9f;        // degrees off the aim point at which a shot is worth taking
    private const float ZoomFrom = 35f;         // metres
    private const float LookGain = 0.35f;       // fraction of the aim error corrected per frame
    private const float ThreatRange = 3.5f;

    private readonly AutoplayLayout _layout;
    // Room made with the bot for more figures than a mission has, so its first look at the
    // scene, in the first frame of play, makes nothing.
    private readonly List<CharacterDamage> _enemies = new(128);
    private readonly List<SceneObject> _civilians = new(64);
    private Scene? _scene;
    private SceneObject? _player;
    private int _refreshIn;
    private string? _releaseClick;
    private CharacterDamage? _target;
    private float _degreesPerUnit = 4f;
    private float _lastYaw = float.NaN;
    private float _lastYawCommand;
    private readonly List<Vector3> _route = new(64);
    private CharacterDamage? _walkingTo;
    private int _repathIn;
    // The panels and buttons the bot watches, found once per scene: a search by path walks every
    // object in the level, and the bot asks for four of them every frame.
    private readonly Dictionary<string, SceneObject?> _found = new(16, StringComparer.Ordinal);
    private int _frame;

    private readonly bool _fights;

    /// <param name="fights">False: the bot only presses the buttons of the panels in its way (the
    /// briefing) and watches for the outcome, leaving the view and the weapon alone.</param>
    public AutoplayBot(AutoplayLayout? layout = null, bool fights = true)
    {
        _layout = layout ?? AutoplayLayout.Level;
        _fights = fights;
    }

    public AutoplayOutcome Outcome { get; private set; }

    /// <summary>Writes this frame's input. Call before the runtime runs the frame.</summary>
    public void Act(Runtime runtime)
    {
        InputState input = runtime.Input;
        Scene scene = runtime.Scene;
        if (!ReferenceEquals(scene, _scene)) Adopt(scene);
        _frame++;
        Release(input);

        if (IsShown(_layout.CompletePanel)) { Outcome = AutoplayOutcome.Complete; return; }
        if (IsShown(_layout.GameOverPanel)) { Outcome = AutoplayOutcome.GameOver; return; }
        Outcome = AutoplayOutcome.Playing;

        if (_releaseClick is not null)
        {
            // The second frame of a click: the button goes up over the same widget.
            PointAt(input, Find(_releaseClick));
            input.SetMouseButton(0, false);
            _releaseClick = null;
            return;
        }
        IReadOnlyList<string> dismiss = _layout.DismissButtons;
        for (int i = 0; i < dismiss.Count; i++) // by index: a foreach over the list's interface boxes an enumerator every frame
        {
            string path = dismiss[i];
            if (!IsShown(path)) continue;
            PointAt(input, Find(path));
            input.SetMouseButton(0, true);
            _releaseClick = path;
            return;
        }

        Camera? camera = scene.Rendering.MainCamera;
        if (!_fights || camera is null || _player is null) return;
        if (--_refreshIn <= 0) Refresh(scene);
        Fight(input, scene, camera.Transform);
    }

    private void Adopt(Scene scene)
    {
        _scene = scene;
        _found.Clear();
        _player = scene.FindWithTag(Tags.Player);
        _target = null;
        _refreshIn = 0;
        _releaseClick = null;
        _lastYaw = float.NaN;
    }

    private void Refresh(Scene scene)
    {
        _refreshIn = 15;
        _enemies.Clear();
        scene.FindComponents(_enemies);
        for (int i = _enemies.Count - 1; i >= 0; i--) // not RemoveAll: its lambda's delegate is made at first use, in play
            if (!_enemies[i].IsAlive) _enemies.RemoveAt(i);
        _civilians.Clear();
        scene.FindAllWithTag(Tags.Civillian, _civilians);
    }

    private void Fight(InputState input, Scene scene, Transform eye)
    {
        Vector3 eyePos = eye.Position;
        if (_target is null || !_target.IsAlive || _target.IsDestroyed || !Visible(scene, eyePos, _target)) _target = Choose(scene, eyePos);
        if (_target is null)
        {
            Approach(input, eye);
            return;
        }

        Vector3 aim = AimPoint(_target);
        Vector3 to = aim - eyePos;
        float distance = to.Length();
        (float yawErr, float pitchErr) = Errors(eye.Forward, to);
        Steer(input, eye, yawErr, pitchErr);

        if (distance > ZoomFrom) input.SetGamepadAxis(GamepadAxis.LeftTrigger, 1f);
        bool onTarget = MathF.Abs(yawErr) < FireCone && MathF.Abs(pitchErr) < FireCone;
        if (onTarget && ClearShot(scene, eyePos, eye.Forward, distance) && !CivilianNearLine(eyePos, eye.Forward, distance))
            input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);

        if (NearestThreat(eyePos) < ThreatRange) input.SetKey(Key.S, true);
        if (CountWithin(eyePos, 8f) >= 3) input.SetKey(Key.G, !input.GetKey(Key.G));
    }

    /// <summary>No enemy in sight: walk towards the nearest one along the streets (a player
    /// knows the town), turning to face the next corner of the way.</summary>
    private void Approach(InputState input, Transform eye)
    {
        CharacterDamage? nearest = null;
        float best = float.MaxValue;
        foreach (CharacterDamage e in _enemies)
        {
            if (!e.IsAlive || e.IsDestroyed) continue;
            float d = Vector3.DistanceSquared(e.Transform.Position, eye.Position);
            if (d < best) { best = d; nearest = e; }
        }
        if (nearest is null || _player is null) return;
        Vector3 feet = _player.Transform.Position;
        if (--_repathIn <= 0 || !ReferenceEquals(nearest, _walkingTo))
        {
            _repathIn = 45;
            _walkingTo = nearest;
            _route.Clear();
            _scene!.Navigation.CalculatePath(feet, nearest.Transform.Position, _route);
        }
        Vector3 next = nearest.Transform.Position;
        foreach (Vector3 corner in _route)
        {
            Vector3 d = corner - feet;
            if (d.X * d.X + d.Z * d.Z > 2.25f) { next = corner; break; }
        }
        Vector3 to = next + new Vector3(0, eye.Position.Y - feet.Y, 0) - eye.Position;
        (float yawErr, _) = Errors(eye.Forward, to);
        (_, float pitchErr) = Errors(eye.Forward, new Vector3(to.X, 0f, to.Z));
        Steer(input, eye, yawErr, pitchErr);
        if (MathF.Abs(yawErr) < 25f) input.SetKey(Key.W, true);
    }

    private CharacterDamage? Choose(Scene scene, Vector3 eye)
    {
        CharacterDamage? best = null;
        float bestScore = float.MaxValue;
        foreach (CharacterDamage e in _enemies)
        {
            if (!e.IsAlive || e.IsDestroyed || !Visible(scene, eye, e)) continue;
            float d = Vector3.Distance(AimPoint(e), eye);
            // Marked zombies heading for the target come first; then whoever is closest.
            float score = e.CompareTag(Tags.SpecificZombie) ? d * 0.25f : d;
            if (score < bestScore) { bestScore = score; best = e; }
        }
        return best;
    }

    private static bool Visible(Scene scene, Vector3 eye, CharacterDamage e)
    {
        Vector3 to = AimPoint(e) - eye;
        float d = to.Length();
        if (d < 0.01f) return true;
        if (!scene.Physics.Raycast(eye, to / d, out RaycastHit hit, d + 1f)) return false;
        return hit.Transform.IsChildOf(e.Transform) || hit.SceneObject.GetComponentInParent<CharacterDamage>() == e;
    }

    /// <summary>The first thing along the crosshair must be an enemy, never a civilian.</summary>
    private static bool ClearShot(Scene scene, Vector3 eye, Vector3 forward, float distance)
    {
        if (!scene.Physics.Raycast(eye, forward, out RaycastHit hit, distance + 5f)) return false;
        if (hit.SceneObject.CompareTag(Tags.Civillian) || hit.Transform.Root.SceneObject.CompareTag(Tags.Civillian)) return false;
        return hit.SceneObject.GetComponentInParent<CharacterDamage>() is not null;
    }

    /// <summary>A careful player holds fire while a civilian is anywhere near the line of the
    /// shot, in front of the target or just behind it: a stray round fails the mission.</summary>
    private bool CivilianNearLine(Vector3 eye, Vector3 forward, float targetDistance)
    {
        foreach (SceneObject c in _civilians)
        {
            if (c.IsDestroyed || !c.ActiveInHierarchy) continue;
            Vector3 to = c.Transform.Position + new Vector3(0, 1.1f, 0) - eye;
            float along = Vector3.Dot(to, forward);
            if (along <= 0f || along > targetDistance + 6f) continue;
            float off = (to - forward * along).Length();
            if (off < 1.0f + along * 0.01f) return true;
        }
        return false;
    }

    private static Vector3 AimPoint(CharacterDamage e)
    {
        Collider? body = e.GetComponent<Collider>();
        Vector3 centre = body is not null ? body.WorldBounds.Center : e.Transform.Position + new Vector3(0, 1.1f, 0);
        return centre + new Vector3(0, EyeToChest, 0);
    }

    private void Steer(InputState input, Transform eye, float yawErr, float pitchErr)
    {
        // Learn how far one unit of look input turns the view, from what the last frame did.
        float yaw = eye.EulerAngles.Y;
        if (!float.IsNaN(_lastYaw) && MathF.Abs(_lastYawCommand) > 0.05f)
        {
            float turned = MathUtil.DeltaAngle(_lastYaw, yaw) / _lastYawCommand;
            if (turned > 0.2f && turned < 50f) _degreesPerUnit += (turned - _degreesPerUnit) * 0.1f;
        }
        _lastYaw = yaw;
        float ux = Math.Clamp(yawErr * LookGain / _degreesPerUnit, -20f, 20f);
        float uy = Math.Clamp(pitchErr * LookGain / _degreesPerUnit, -20f, 20f);
        input.SetAxis("Mouse X", ux);
        input.SetAxis("Mouse Y", uy);
        _lastYawCommand = ux;
    }

    private static (float Yaw, float Pitch) Errors(Vector3 forward, Vector3 to)
    {
        float yawNow = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        float yawWant = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        float pitchNow = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        float pitchWant = MathF.Asin(Math.Clamp(to.Y / MathF.Max(to.Length(), 1e-4f), -1f, 1f)) * MathUtil.Rad2Deg;
        return (MathUtil.DeltaAngle(yawNow, yawWant), pitchWant - pitchNow);
    }

    private float NearestThreat(Vector3 eye)
    {
        float best = float.MaxValue;
        foreach (CharacterDamage e in _enemies)
        {
            if (!e.IsAlive || e.IsDestroyed) continue;
            Vector3 d = e.Transform.Position - eye;
            best = MathF.Min(best, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
        }
        return best;
    }

    private int CountWithin(Vector3 eye, float radius)
    {
        int n = 0;
        foreach (CharacterDamage e in _enemies)
            if (e.IsAlive && !e.IsDestroyed && Vector3.Distance(e.Transform.Position, eye) < radius) n++;
        return n;
    }

    private bool IsShown(string path) => Find(path) is SceneObject o && o.ActiveInHierarchy;

    /// <summary>The object at <paramref name="path"/> in the current scene, searched for again only
    /// when the one found has gone, or, while there is none, once a second.</summary>
    private SceneObject? Find(string path)
    {
        if (_scene is null) return null;
        bool known = _found.TryGetValue(path, out SceneObject? o);
        if (known && (o is null ? _frame % 60 != 0 : !o.IsDestroyed)) return o;
        o = _scene.Ui.FindByPath(path);
        _found[path] = o;
        return o;
    }

    private static void PointAt(InputState input, SceneObject? o)
    {
        UiRect? rect = o?.GetComponent<UiRect>();
        if (rect is null) return;
        input.MousePosition = Canvas.CanvasToWindow(rect.CanvasRect.Center, input.ScreenSize);
    }

    private static void Release(InputState input)
    {
        input.SetAxis("Mouse X", 0f);
        input.SetAxis("Mouse Y", 0f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0f);
        input.SetKey(Key.W, false);
        input.SetKey(Key.S, false);
    }
}
