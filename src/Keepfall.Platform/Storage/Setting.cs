namespace Keepfall.Platform.Storage;

/// <summary>A settings.json key with its default, declared once; the default's type is the key's type.</summary>
public sealed record Setting<T>(string Key, T Default)
    where T : notnull
{
    /// <summary>The key and its default, for a defaults table.</summary>
    public KeyValuePair<string, object> Entry => new(Key, Default);

    public override string ToString() => Key;
}
