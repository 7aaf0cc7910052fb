namespace Skidline.Engine;

/// <summary>The three kinds of value the progress store keeps.</summary>
public enum StoredType
{
    Int,
    Float,
    String,
}

/// <summary>One typed entry, kept unboxed so that reads and writes cost no allocation.</summary>
internal readonly record struct StoredValue(StoredType Type, int Int, float Float, string? Text)
{
    public static StoredValue Of(int value) => new(StoredType.Int, value, 0f, null);
    public static StoredValue Of(float value) => new(StoredType.Float, 0, value, null);
    public static StoredValue Of(string value) => new(StoredType.String, 0, 0f, value);

    public object Boxed => Type switch
    {
        StoredType.Int => Int,
        StoredType.Float => Float,
        _ => Text!,
    };
}
