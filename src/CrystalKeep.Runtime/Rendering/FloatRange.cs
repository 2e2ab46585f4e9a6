namespace CrystalKeep.Runtime;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/> (a constant when equal).</summary>
[Serializable]
public struct FloatRange
{
    public float Min, Max;

    public FloatRange(float min, float max) { Min = min; Max = max; }
    public FloatRange(float value) { Min = Max = value; }

    public static implicit operator FloatRange(float value) => new(value);

    public float Pick(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);

    public override string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}
