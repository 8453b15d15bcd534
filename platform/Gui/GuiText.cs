namespace Orvalle.Platform.Gui;

/// <summary>
/// A reusable text buffer for labels whose text changes often (a score every frame): formatting a
/// number into it allocates nothing, where a new string per change would.
/// </summary>
public sealed class GuiText(int capacity = 32)
{
    private readonly char[] buffer = new char[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<char> AsSpan() => buffer.AsSpan(0, Length);

    /// <summary>Writes <paramref name="value"/> with a format such as "000000" or "'x'0.0".</summary>
    public void SetNumber<T>(T value, string format, IFormatProvider? provider)
        where T : ISpanFormattable =>
        Length = value.TryFormat(buffer, out var written, format, provider) ? written : 0;

    public override string ToString() => new(buffer, 0, Length);
}
