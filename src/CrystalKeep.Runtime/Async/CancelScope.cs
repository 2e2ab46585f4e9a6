namespace CrystalKeep.Runtime;

/// <summary>
/// Work that ends together: waits, tweens, sequences and pooled timed returns started with one of its
/// <see cref="ScopeToken"/>s end when the scope ends. A scope ends its current work when
/// <see cref="Cancel"/> or <see cref="Renew"/> is called (a newer request replacing an older one), and all of
/// it for good when its owner is destroyed or its owner's scene is left. Each renewal is a new generation;
/// a token remembers the generation it was taken in. A sequence whose wait ended this way simply never resumes
/// (its task does not complete), as with a destroyed owner; a sequence whose callers must see it finish checks
/// <see cref="ScopeToken.IsCancelled"/> after a wait on its owner instead.
/// </summary>
public sealed class CancelScope
{
    private int _generation = 1;

    /// <summary>A scope that ends with <paramref name="owner"/> (null: only by <see cref="Cancel"/>).</summary>
    public CancelScope(SceneObject owner = null) { Owner = owner; }

    /// <summary>The object whose destruction ends the scope for good; null for none.</summary>
    public SceneObject Owner { get; }

    /// <summary>The current generation; goes up with every <see cref="Cancel"/> and <see cref="Renew"/>.</summary>
    public int Generation => _generation;

    /// <summary>The owner is gone (destroyed, or about to be): nothing started under this scope runs any more.</summary>
    public bool IsOver => Owner != null && (Owner.IsDestroyed || Owner.IsDestroyPending);

    /// <summary>A token of the current generation, for work that should end with it.</summary>
    public ScopeToken Token => new(this, _generation);

    /// <summary>Ends everything started under the current generation; later tokens belong to the next one.</summary>
    public void Cancel() => _generation++;

    /// <summary>Ends the work of the current generation and returns a token of the next (a newer request replacing an older).</summary>
    public ScopeToken Renew()
    {
        _generation++;
        return Token;
    }

    public override string ToString() => $"CancelScope({Owner?.Name ?? "-"}, gen {_generation}{(IsOver ? ", over" : "")})";
}
