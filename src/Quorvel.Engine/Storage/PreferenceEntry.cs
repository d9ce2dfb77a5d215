namespace Quorvel.Engine.Storage;

/// <summary>One stored key with its value: <see cref="IntValue"/> for integer keys, <see cref="StringValue"/> for text keys.</summary>
public readonly record struct PreferenceEntry(string Key, bool IsInt, int IntValue, string? StringValue);
