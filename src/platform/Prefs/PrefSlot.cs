namespace Velkor.Platform.Prefs;

/// <summary>The slot a preference entry was written in.</summary>
public enum PrefSlot
{
    Int,
    Float,
    String,
}

/// <summary>One entry: its slot and its value in that slot.</summary>
internal readonly record struct PrefEntry(PrefSlot Slot, int Int, float Float, string? String)
{
    public static PrefEntry OfInt(int value) => new(PrefSlot.Int, value, 0f, null);

    public static PrefEntry OfFloat(float value) => new(PrefSlot.Float, 0, value, null);

    public static PrefEntry OfString(string value) => new(PrefSlot.String, 0, 0f, value);

    public bool SameAs(in PrefEntry other) => Slot == other.Slot && Slot switch
    {
        PrefSlot.Int => Int == other.Int,
        PrefSlot.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };
}
