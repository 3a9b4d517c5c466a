namespace Shahrah.Platform.Store;

/// <summary>The type a stored value has.</summary>
public enum PrefType
{
    /// <summary>A 32-bit integer.</summary>
    Int,
    /// <summary>A 32-bit float.</summary>
    Float,
    /// <summary>A string (never null).</summary>
    String,
}

/// <summary>One stored value: <see cref="Type"/> says which of the other fields holds it.</summary>
public readonly record struct PrefValue(PrefType Type, int Int, float Float, string? String)
{
    /// <summary>An integer value.</summary>
    public static PrefValue OfInt(int value) => new(PrefType.Int, value, 0f, null);

    /// <summary>A float value.</summary>
    public static PrefValue OfFloat(float value) => new(PrefType.Float, 0, value, null);

    /// <summary>A string value; null is stored as "".</summary>
    public static PrefValue OfString(string? value) => new(PrefType.String, 0, 0f, value ?? "");

    /// <summary>
    /// Whether both hold the same bits. Unlike ==, 0 and -0 differ and NaN equals itself, so a
    /// write is skipped only when the file would read back exactly the same.
    /// </summary>
    internal bool SameAs(PrefValue other) => Type == other.Type && Type switch
    {
        PrefType.Int => Int == other.Int,
        PrefType.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };
}
