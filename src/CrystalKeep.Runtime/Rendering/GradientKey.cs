namespace CrystalKeep.Runtime;

/// <summary>A colour at a point (0..1) of a <see cref="Gradient"/>.</summary>
[Serializable]
public struct GradientKey
{
    public float Time;
    public Color Color;

    public GradientKey(float time, Color color) { Time = time; Color = color; }
}
