using Skidline.Engine;

namespace Skidline;

/// <summary>A value that --set KEY=TYPE:VALUE puts in the progress store before the first scene.</summary>
public sealed record StoreSetting(string Key, StoredType Type, int Int = 0, float Float = 0f, string Text = "")
{
    public void ApplyTo(ProgressStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        switch (Type)
        {
            case StoredType.Int: store.SetInt(Key, Int); break;
            case StoredType.Float: store.SetFloat(Key, Float); break;
            default: store.SetString(Key, Text); break;
        }
    }
}
