namespace DeadRange.Game.Scripting;

/// <summary>What an <c>expect</c> line checks about an object.</summary>
public enum ScriptCheck
{
    /// <summary>The object is active in the hierarchy (it and every parent are shown).</summary>
    Active,

    /// <summary>The object exists but is not active in the hierarchy.</summary>
    Inactive,

    /// <summary>The object's text widget shows exactly the expected text.</summary>
    Text,
}
