namespace Quorvel.Engine.Storage;

/// <summary>One stored value with its key and type, as listed by <see cref="IKeyValueStore.ReadAll"/>.</summary>
/// <param name="Key">The key.</param>
/// <param name="Type">The value's type.</param>
/// <param name="Value">An <see cref="int"/>, <see cref="float"/> or <see cref="string"/>, as <paramref name="Type"/> says.</param>
public readonly record struct StoredValue(string Key, StoredType Type, object Value);
