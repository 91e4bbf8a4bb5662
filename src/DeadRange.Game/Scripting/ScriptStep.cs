using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Scripting;

/// <summary>One parsed line of a script. Only the fields its <see cref="Verb"/> uses are set.</summary>
public sealed record ScriptStep
{
    /// <summary>The script file the line came from, as it was named.</summary>
    public required string File { get; init; }

    /// <summary>1-based line number in <see cref="File"/>.</summary>
    public required int Line { get; init; }

    /// <summary>Seconds of real time since the script started.</summary>
    public required double Time { get; init; }

    public required ScriptVerb Verb { get; init; }

    /// <summary>The object path for click and expect.</summary>
    public string? Path { get; init; }

    /// <summary>The key or mouse button for key and hold; no key at all for the other steps
    /// (the struct's default would read as mouse button 0).</summary>
    public ScriptInput Input { get; init; } = ScriptInput.Keyboard(Key.None);

    /// <summary>Seconds a hold lasts.</summary>
    public double Duration { get; init; }

    /// <summary>Mouse motion in pixels for look.</summary>
    public Vector2 Motion { get; init; }

    /// <summary>The PNG to write for screenshot.</summary>
    public string? ImageFile { get; init; }

    public ScriptCheck Check { get; init; }

    /// <summary>The text an expect text= compares with.</summary>
    public string? Text { get; init; }

    /// <summary>The build index wait-scene asks for.</summary>
    public int SceneIndex { get; init; }

    /// <summary>"FILE:LINE", the way every message about this step starts.</summary>
    public string Where => $"{File}:{Line}";
}
