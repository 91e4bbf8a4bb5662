using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Kit.Touch;

namespace DeadRange.Game.Autoplay;

/// <summary>A seeded stream of nonsense input: clicks and touches anywhere on the screen, drags,
/// held and tapped keys (the back key more often than most), stick and trigger deflections, the
/// on-screen fire and grenade buttons, mouse look and the wheel. The same seed writes the same
/// input frame for frame, so a run that breaks the game can be replayed exactly. It only writes
/// input; scene changes are the caller's business (<see cref="MonkeyRun"/>). Most of its clicks and
/// half its new fingers land on a control that is on screen, so it gets past panels a random point seldom
/// hits.</summary>
public sealed class MonkeyInput
{
    private const int MaxFingers = 3;

    // Keys the game reads, the grenade key twice. The back key is there once: every press stops
    // play behind a panel, and a monkey that spends its life paused tests little.
    private static readonly Key[] Keys =
    {
        Key.Escape, Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right,
        Key.E, Key.R, Key.G, Key.G, Key.Space, Key.C, Key.Z, Key.Q, Key.B, Key.V, Key.Tab, Key.P, Key.F10,
        Key.LeftShift, Key.Enter, Key.F11, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5,
        Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.N, Key.M,
    };

    private static readonly string[] Buttons = ["Fire", "Fire", "Grenade", "Grenade", .. TouchControls.ButtonNames];

    private static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private static readonly string[] Axes =
    {
        "Horizontal", "Vertical", "Mouse X", "Mouse Y",
        TouchControls.MoveX, TouchControls.MoveY, TouchControls.LookX, TouchControls.LookY,
    };

    /// <summary>How often the list of controls on screen is taken afresh.</summary>
    private const int ControlsRefreshFrames = 20;

    private readonly Random _random;
    private readonly List<Selectable> _controls = new();
    private Scene? _controlsScene;
    private int _controlsAge;
    private readonly Touch[] _fingers = new Touch[MaxFingers];
    private readonly bool[] _fingerDown = new bool[MaxFingers];
    private readonly Touch[] _touchScratch = new Touch[MaxFingers];
    private readonly int[] _keyHeldFor = new int[Keys.Length];
    private readonly int[] _buttonHeldFor = new int[Buttons.Length];
    private int _nextFingerId = 1;
    private int _mouseHeldFor;
    private int _rightHeldFor;
    private Vector2 _dragVelocity;

    public MonkeyInput(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>Writes this frame's input. Call before the runtime runs the frame.</summary>
    public void Act(Runtime runtime)
    {
        InputState input = runtime.Input;
        Vector2 screen = input.ScreenSize;
        RefreshControls(runtime.Scene);

        MoveMouse(input, screen);
        PressMouse(input, screen);
        Fingers(input, screen);
        HoldKeys(input);
        HoldButtons(input);
        Sticks(input);
        input.MouseWheel = Chance(0.03) ? (float)(_random.NextDouble() * 6 - 3) : 0f;
    }

    private void MoveMouse(InputState input, Vector2 screen)
    {
        if (_mouseHeldFor > 0)
        {
            // Dragging: keep sliding the way the drag started, as a thumb on a slider would.
            input.MousePosition += _dragVelocity;
            input.MouseDelta = _dragVelocity;
            return;
        }
        if (Chance(0.25))
        {
            // Anywhere, now and then a little past the edges.
            var to = new Vector2(Between(-0.05f, 1.05f) * screen.X, Between(-0.05f, 1.05f) * screen.Y);
            input.MouseDelta = to - input.MousePosition;
            input.MousePosition = to;
        }
        else if (Chance(0.3))
        {
            input.MouseDelta = new Vector2(Between(-40f, 40f), Between(-40f, 40f));
        }
        else
        {
            input.MouseDelta = Vector2.Zero;
        }
    }

    private void PressMouse(InputState input, Vector2 screen)
    {
        if (_mouseHeldFor > 0)
        {
            if (--_mouseHeldFor == 0) input.SetMouseButton(0, false);
        }
        else if (Chance(0.08))
        {
            // Most clicks land on a control that is on screen, or the monkey would spend its
            // life on the first panel; the rest go anywhere.
            if (Chance(0.7) && OnSomeControl(screen) is Vector2 at)
            {
                input.MouseDelta = at - input.MousePosition;
                input.MousePosition = at;
            }
            input.SetMouseButton(0, true);
            // Mostly one-frame clicks, sometimes a long press or a drag.
            _mouseHeldFor = Chance(0.7) ? 1 : _random.Next(2, 90);
            _dragVelocity = Chance(0.5) ? new Vector2(Between(-12f, 12f), Between(-12f, 12f)) : Vector2.Zero;
        }

        if (_rightHeldFor > 0)
        {
            if (--_rightHeldFor == 0) input.SetMouseButton(1, false);
        }
        else if (Chance(0.01))
        {
            input.SetMouseButton(1, true);
            _rightHeldFor = _random.Next(1, 120);
        }
        if (Chance(0.002)) input.SetMouseButton(2, !input.GetMouseButton(2));
    }

    private void Fingers(InputState input, Vector2 screen)
    {
        int count = 0;
        for (int f = 0; f < MaxFingers; f++)
        {
            if (_fingerDown[f])
            {
                Touch t = _fingers[f];
                if (t.Phase == TouchPhase.Ended)
                {
                    _fingerDown[f] = false;
                    continue;
                }
                if (Chance(0.06))
                    t = t with { Phase = TouchPhase.Ended };
                else if (Chance(0.5))
                    t = t with { Position = Clamp(t.Position + new Vector2(Between(-25f, 25f), Between(-25f, 25f)), screen), Phase = TouchPhase.Moved };
                else
                    t = t with { Phase = TouchPhase.Stationary };
                _fingers[f] = t;
                _touchScratch[count++] = t;
            }
            else if (Chance(0.02))
            {
                // Fingers go to controls too: a held cursor leaves clicks to the gun, not the buttons.
                Vector2 at = Chance(0.5) && OnSomeControl(screen) is Vector2 on ? on
                    : new Vector2(Between(0f, 1f) * screen.X, Between(0f, 1f) * screen.Y);
                _fingers[f] = new Touch(_nextFingerId++, at, TouchPhase.Began);
                _fingerDown[f] = true;
                _touchScratch[count++] = _fingers[f];
            }
        }
        input.SetTouches(_touchScratch.AsSpan(0, count));
    }

    private void HoldKeys(InputState input)
    {
        for (int k = 0; k < Keys.Length; k++)
        {
            if (_keyHeldFor[k] > 0 && --_keyHeldFor[k] == 0) input.SetKey(Keys[k], false);
        }
        if (!Chance(0.1)) return;
        int pick = _random.Next(Keys.Length);
        if (_keyHeldFor[pick] > 0) return;
        input.SetKey(Keys[pick], true);
        _keyHeldFor[pick] = Chance(0.6) ? 1 : _random.Next(2, 120);
    }

    private void HoldButtons(InputState input)
    {
        for (int b = 0; b < Buttons.Length; b++)
        {
            if (_buttonHeldFor[b] > 0 && --_buttonHeldFor[b] == 0) input.SetButton(Buttons[b], false);
        }
        if (!Chance(0.05)) return;
        int pick = _random.Next(Buttons.Length);
        if (_buttonHeldFor[pick] > 0) return;
        input.SetButton(Buttons[pick], true);
        _buttonHeldFor[pick] = Chance(0.5) ? 1 : _random.Next(2, 60);
    }

    private void Sticks(InputState input)
    {
        if (Chance(0.04))
        {
            var axis = (GamepadAxis)_random.Next(6);
            input.SetGamepadAxis(axis, Chance(0.3) ? 0f : Between(-1f, 1f));
        }
        if (Chance(0.03))
        {
            string name = Axes[_random.Next(Axes.Length)];
            input.SetAxis(name, Chance(0.3) ? 0f : Between(-1.5f, 1.5f));
        }
        if (Chance(0.02))
        {
            var button = (GamepadButton)_random.Next(GamepadButtonCount);
            input.SetGamepadButton(button, !input.GetGamepadButton(button));
        }
        if (Chance(0.002)) input.GamepadConnected = !input.GamepadConnected;
    }

    private void RefreshControls(Scene scene)
    {
        if (ReferenceEquals(scene, _controlsScene) && ++_controlsAge < ControlsRefreshFrames) return;
        _controlsScene = scene;
        _controlsAge = 0;
        _controls.Clear();
        scene.FindComponents(_controls);
    }

    /// <summary>The middle of a random control that can take a press now and is not covered by
    /// another widget (a panel over the controls of play), in window pixels.</summary>
    private Vector2? OnSomeControl(Vector2 screen)
    {
        if (_controls.Count == 0 || _controlsScene is not Scene scene) return null;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            Selectable control = _controls[_random.Next(_controls.Count)];
            if (control.IsDestroyed || !control.CanReceive || control.GetComponent<UiRect>() is not UiRect rect) continue;
            Vector2 centre = rect.CanvasRect.Center;
            Widget? top = scene.Ui.HitTest(centre);
            if (top is not null && top.SceneObject != control.SceneObject && !top.Transform.IsChildOf(control.Transform)) continue;
            return Canvas.CanvasToWindow(centre, screen);
        }
        return null;
    }

    private bool Chance(double p) => _random.NextDouble() < p;

    private float Between(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private static Vector2 Clamp(Vector2 p, Vector2 screen) => Vector2.Clamp(p, Vector2.Zero, screen);
}
