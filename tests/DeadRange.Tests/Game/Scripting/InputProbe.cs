/*
 * Polls the input once per frame from Update and keeps counts, frame numbers and mouse motion for
 * tests to read after a run.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Game.Scripting;

/// <summary>Records what the game reads from the input each frame, as a behaviour would.</summary>
internal sealed class InputProbe : Behaviour
{
    /// <summary>
    /// Raised at the end of Update, so during a frame it is that frame's index, starting at 0.
    /// </summary>
    public int Frames { get; private set; }
    /// <summary>
    /// A key gets an entry at its first press, so indexing one that was never pressed throws.
    /// </summary>
    public Dictionary<Key, int> KeyDowns { get; } = new();
    public Dictionary<Key, int> KeyUps { get; } = new();
    public Dictionary<Key, List<int>> KeyHeldFrames { get; } = new();
    public List<int> Mouse0HeldFrames { get; } = new();
    public List<Vector2> MouseDeltas { get; } = new();

    protected override void Update()
    {
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            if (Input.GetKeyDown(key)) KeyDowns[key] = KeyDowns.GetValueOrDefault(key) + 1;
            if (Input.GetKeyUp(key)) KeyUps[key] = KeyUps.GetValueOrDefault(key) + 1;
            if (Input.GetKey(key))
            {
                if (!KeyHeldFrames.TryGetValue(key, out List<int>? frames)) KeyHeldFrames[key] = frames = new List<int>();
                frames.Add(Frames);
            }
        }
        if (Input.GetMouseButton(0)) Mouse0HeldFrames.Add(Frames);
        // Still frames are left out, so the list's length counts frames with motion.
        if (Input.MouseDelta != Vector2.Zero) MouseDeltas.Add(Input.MouseDelta);
        Frames++;
    }
}
