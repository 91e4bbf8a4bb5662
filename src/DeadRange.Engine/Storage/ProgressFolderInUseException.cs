namespace DeadRange.Engine;

/// <summary>Another running copy of the game holds the progress folder; nothing in it was touched.</summary>
public sealed class ProgressFolderInUseException : Exception
{
    public ProgressFolderInUseException(string directory)
        : base($"the progress folder '{directory}' is in use by another running copy of Dead Range; close that one first.")
    {
        Directory = directory;
    }

    public string Directory { get; }
}
