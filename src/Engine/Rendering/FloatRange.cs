namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// A value drawn anew for each particle between two ends (both included); a plain number converts to a
/// range of one value, so <c>system.StartSpeed = 3f</c> reads as it should.
/// </summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public bool IsConstant => Min == Max;

    public static implicit operator FloatRange(float value) => new(value, value);

    public float Draw(Core.IRandomSource random) => IsConstant ? Min : random.Range(Min, Max);

    public override string ToString() => IsConstant ? Min.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{Min}..{Max}";
}
