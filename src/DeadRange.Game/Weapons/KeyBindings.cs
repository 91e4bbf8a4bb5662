using DeadRange.Engine;

namespace DeadRange.Game.Weapons;

/// <summary>The keys of the <see cref="BoundAction"/>s, one per runtime (a service), read from
/// the progress store once and written as the player changes them; the input reads them every
/// frame from an array. A stored key that is not one the game reads, or one it keeps for itself
/// (Escape, F10, F11), is the action's default.</summary>
public sealed class KeyBindings
{
    public static readonly Key[] Defaults =
    [
        Key.W, Key.S, Key.A, Key.D, Key.R, Key.E, Key.Space, Key.C, Key.Z, Key.LeftShift, Key.Q, Key.G, Key.B, Key.V,
    ];

    /// <summary>Keys with a fixed use; binding one of them is shown as a clash.</summary>
    public static readonly Key[] Fixed =
    [
        Key.Tab, Key.P, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7,
        Key.Up, Key.Down, Key.Left, Key.Right,
    ];

    private static readonly string[] StoreKeys = Enum.GetNames<BoundAction>().Select(a => "Bindings." + a).ToArray();
    private readonly ProgressStore _store;
    private readonly Key[] _keys;

    private KeyBindings(ProgressStore store)
    {
        _store = store;
        _keys = new Key[Defaults.Length];
        for (int a = 0; a < _keys.Length; a++) _keys[a] = Valid(store.GetInt(StoreKeys[a], (int)Defaults[a]), Defaults[a]);
    }

    /// <summary>The runtime's bindings, read from its store the first time they are asked for.</summary>
    public static KeyBindings For(Runtime runtime)
    {
        if (runtime.Services.Get<KeyBindings>() is { } b) return b;
        b = new KeyBindings(runtime.Store);
        runtime.Services.Set(b);
        return b;
    }

    /// <summary>Changes each time a key is bound, so a view redraws only then.</summary>
    public int Version { get; private set; }

    public Key this[BoundAction action] => _keys[(int)action];

    /// <summary>Whether the game will take <paramref name="key"/> for an action at all.</summary>
    public static bool CanBind(Key key) => key is not (Key.None or Key.Escape or Key.F10 or Key.F11) && Enum.IsDefined(key);

    public bool Bind(BoundAction action, Key key)
    {
        if (!CanBind(key) || (uint)action >= (uint)_keys.Length) return false;
        _keys[(int)action] = key;
        _store.SetInt(StoreKeys[(int)action], (int)key);
        Version++;
        return true;
    }

    public void Reset()
    {
        for (int a = 0; a < _keys.Length; a++)
        {
            _keys[a] = Defaults[a];
            _store.SetInt(StoreKeys[a], (int)Defaults[a]);
        }
        Version++;
    }

    /// <summary>Whether <paramref name="action"/>'s key is also another action's, or a fixed key.</summary>
    public bool Clashes(BoundAction action)
    {
        Key k = _keys[(int)action];
        if (Array.IndexOf(Fixed, k) >= 0) return true;
        for (int a = 0; a < _keys.Length; a++)
            if (a != (int)action && _keys[a] == k) return true;
        return false;
    }

    private static Key Valid(int stored, Key fallback) => CanBind((Key)stored) ? (Key)stored : fallback;
}
