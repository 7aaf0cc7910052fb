using Skidline.Engine;

namespace Skidline.Game;

/// <summary>A stored integer under its key, read with the default every reader agrees on.</summary>
public sealed record StoredInt(string Key, int Default)
{
    public int Get() => PlayerPrefs.GetInt(Key, Default);

    public void Set(int value) => PlayerPrefs.SetInt(Key, value);

    /// <summary>Perks and one-time flags count only when the stored value is exactly 1.</summary>
    public bool IsOn => Get() == 1;
}

/// <summary>A stored float under its key, with its default.</summary>
public sealed record StoredFloat(string Key, float Default)
{
    public float Get() => PlayerPrefs.GetFloat(Key, Default);

    public void Set(float value) => PlayerPrefs.SetFloat(Key, value);
}

/// <summary>A stored string under its key, with its default.</summary>
public sealed record StoredString(string Key, string Default)
{
    public string Get() => PlayerPrefs.GetString(Key, Default);

    public void Set(string value) => PlayerPrefs.SetString(Key, value);
}
