/*
 * Records lifecycle calls and messages as text entries or a count, for tests to compare.
 */
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Core;

/// <summary>A behaviour that writes each lifecycle call it receives into a shared log.</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Set it in the object initializer to share a list: Awake can run inside AddComponent and
    /// writes here at once.
    /// </summary>
    public List<string> Log { get; set; } = new();
    public string Id { get; set; } = "p";
    public int Calls;

    protected override void Awake() => Log.Add($"{Id}.awake");
    protected override void OnEnable() => Log.Add($"{Id}.enable");
    protected override void Start() => Log.Add($"{Id}.start");
    protected override void Update() => Log.Add($"{Id}.update");
    protected override void LateUpdate() => Log.Add($"{Id}.late");
    protected override void OnDisable() => Log.Add($"{Id}.disable");
    protected override void OnDestroy() => Log.Add($"{Id}.destroy");

    public void Ping() => Calls++;
    /// <summary>
    /// The number follows the current culture; 25f gives "p.hit 25".
    /// </summary>
    public void Hit(float damage) => Log.Add($"{Id}.hit {damage}");
    public void Later() => Log.Add($"{Id}.later");
}
