namespace CrystalKeep.Runtime;

/// <summary>
/// One generation of a <see cref="CancelScope"/>, handed to the work started under it. The default token belongs
/// to no scope and is never cancelled.
/// </summary>
public readonly struct ScopeToken : IEquatable<ScopeToken>
{
    internal ScopeToken(CancelScope scope, int generation) { Scope = scope; Generation = generation; }

    /// <summary>The scope this token belongs to; null for the default token.</summary>
    public CancelScope Scope { get; }

    /// <summary>The scope's generation when the token was taken.</summary>
    public int Generation { get; }

    /// <summary>The scope was cancelled or renewed since, or its owner is gone.</summary>
    public bool IsCancelled => Scope != null && (Scope.Generation != Generation || Scope.IsOver);

    /// <summary>The work of this token may go on.</summary>
    public bool IsLive => !IsCancelled;

    /// <summary>The scope's owner, if any (waits under the token belong to its scene).</summary>
    public SceneObject Owner => Scope?.Owner;

    public bool Equals(ScopeToken other) => ReferenceEquals(Scope, other.Scope) && Generation == other.Generation;
    public override bool Equals(object obj) => obj is ScopeToken t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Scope, Generation);
    public static bool operator ==(ScopeToken a, ScopeToken b) => a.Equals(b);
    public static bool operator !=(ScopeToken a, ScopeToken b) => !a.Equals(b);
}
