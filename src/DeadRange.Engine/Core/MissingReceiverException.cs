namespace DeadRange.Engine;

/// <summary>A message that had to be received found no method of that name.</summary>
public sealed class MissingReceiverException(string objectName, string method)
    : InvalidOperationException($"No component of '{objectName}' has a method '{method}' to receive the message.");
