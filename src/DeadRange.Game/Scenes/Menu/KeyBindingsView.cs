using DeadRange.Engine;
using DeadRange.Game.Scenes.Ui;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The controls page's key bindings: a click on an action's key waits for the next key
/// pressed and binds it (Escape cancels); a key that two actions share, or that has a fixed use,
/// shows in red. The texts change only when a binding does.</summary>
internal sealed class KeyBindingsView : Behaviour
{
    public const string IdleHint = "Click an action's key, then press the new key. Escape cancels.";

    public TextWidget[] KeyTexts = [];
    public Button?[] Buttons = [];

    /// <summary>By row: the action whose key it shows, or null for a fixed row.</summary>
    public BoundAction?[] Actions = [];

    public TextWidget? Hint;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private KeyBindings? _bindings;
    private int _shownVersion = -1;
    private int _capturing = -1;

    /// <summary>The row waiting for a key, or -1.</summary>
    public int Capturing => _capturing;

    public void Capture(int row)
    {
        if ((uint)row >= (uint)Actions.Length || Actions[row] is null) return;
        _capturing = row;
        KeyTexts[row].Text = "PRESS A KEY";
        KeyTexts[row].Color = UiTheme.Gold;
        if (Hint is not null) Hint.Text = "Press the key for " + MenuSettingsPanel.Controls[row].Action.ToLowerInvariant() + ". Escape cancels.";
    }

    public void ResetKeys()
    {
        _capturing = -1;
        Bindings.Reset();
    }

    private KeyBindings Bindings => _bindings ??= KeyBindings.For(Runtime);

    protected override void OnDisable()
    {
        // Closing the page stops a wait for a key.
        if (_capturing >= 0) _shownVersion = -1;
        _capturing = -1;
    }

    protected override void Update()
    {
        if (_capturing >= 0) Listen();
        if (Bindings.Version == _shownVersion) return;
        _shownVersion = Bindings.Version;
        Show();
    }

    private void Listen()
    {
        foreach (Key k in AllKeys)
        {
            if (k == Key.None || !Input.GetKeyDown(k)) continue;
            int row = _capturing;
            _capturing = -1;
            if (k != Key.Escape && KeyBindings.CanBind(k)) Bindings.Bind(Actions[row]!.Value, k);
            else _shownVersion = -1; // cancelled: show the old key again
            // Escape does nothing else while the settings are up, so it cancels here alone.
            return;
        }
    }

    private void Show()
    {
        if (Hint is not null) Hint.Text = IdleHint;
        for (int row = 0; row < Actions.Length; row++)
        {
            if (Actions[row] is not BoundAction action) continue;
            KeyTexts[row].Text = KeyName(Bindings[action]);
            KeyTexts[row].Color = Bindings.Clashes(action) ? UiTheme.AccentBright : UiTheme.Text;
        }
    }

    /// <summary>A key as the page writes it: "1", "Shift", "Left Ctrl", "F5".</summary>
    public static string KeyName(Key k) => k switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Right Alt",
        _ => k.ToString(),
    };
}
