namespace DeadRange.Engine;

/// <summary>Marks a parameterless method that <see cref="Component.Invoke"/> calls by name. The
/// call is bound when the component's type first joins a scene, while the level loads, so the
/// first time a kill or a hit schedules it costs no look-up in play.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ScheduledAttribute : Attribute;
