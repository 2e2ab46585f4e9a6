using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The facade of the cues (CuesPanel): the frenzy, the first boss or elite, and the pause they hold.
public partial class UIManger
{
    public const double CueMs = CuesPanel.CueMs;
    public const float HazeOpacity = CuesPanel.HazeOpacity, HazeIntensity = CuesPanel.HazeIntensity;

    [NonSerialized] private CuesPanel _cuesPanel;

    /// <summary>The cues (a component of this object, made on first use).</summary>
    public CuesPanel CuesPanel => _cuesPanel ??= GameObject.AddComponent<CuesPanel>();

    /// <summary>The cue widgets.</summary>
    public GameObject bossCueUI { get => CuesPanel.bossCue; set => CuesPanel.bossCue = value; }
    public GameObject eliteCueUI { get => CuesPanel.eliteCue; set => CuesPanel.eliteCue = value; }
    /// <summary>The frenzy announcement.</summary>
    public GameObject kuangrePanel { get => CuesPanel.frenzyCue; set => CuesPanel.frenzyCue = value; }
    /// <summary>The distortion loop's material, taken at the first frenzy.</summary>
    public Material _material { get => _cuesPanel?.haze; set => CuesPanel.haze = value; }

    /// <summary>Something holds play paused through <see cref="HoldPause(object)"/>.</summary>
    public bool PauseHeld => _cuesPanel != null && _cuesPanel.PauseHeld;

    /// <summary>Frenzy cues shown in this battle.</summary>
    public int KuangChaoCount => _cuesPanel?.FrenzyCount ?? 0;

    /// <summary>The boss (true) and elite (false) cues shown, in order.</summary>
    public IReadOnlyList<bool> Cues => CuesPanel.Shown;

    /// <summary>
    /// Pauses play on behalf of <paramref name="owner"/> (a cue, the pause panel) until <see cref="ReleasePause"/>.
    /// Overlapping holds keep play paused until the last one goes.
    /// </summary>
    public void HoldPause(object owner) => CuesPanel.Hold(owner);

    /// <summary>
    /// Gives up <paramref name="owner"/>'s hold. Play resumes (and the queued balls launch) only when no hold is left
    /// and the holds were what paused it: a pause that was on before the first hold is not theirs to end.
    /// Returns whether play resumed.
    /// </summary>
    public bool ReleasePause(object owner) => CuesPanel.Release(owner);

    /// <summary>A chest reached the HUD; if play is paused the wave's end is checked again when it resumes.</summary>
    public void ChestArrived() => CuesPanel.ChestArrived();

    private void OnKuangChao(int level) => KuangChao(level).Forget();

    /// <summary>
    /// The frenzy cue: play halts for 2 s under the announcement (with the biome's overlay for levels 1 to 15 and the
    /// alarm), then resumes, and the grey distortion fades in. The overlay stays up until the combo badge next hides.
    /// </summary>
    public GameTask KuangChao(int level)
    {
        var overlay = BiomeOf(level) switch
        {
            0 => forestKuangChao,
            1 => desertKuangChao,
            2 => glacierKuangChao,
            _ => null,
        };
        return CuesPanel.Frenzy(overlay, kuangchaoBlackPanel, aTime, aTime1);
    }

    /// <summary>The distortion fades out and its holder hides (nothing before the first frenzy).</summary>
    public void KuangChaoOver() => _cuesPanel?.FrenzyOver(kuangchaoBlackPanel, aTime);

    /// <summary>Announces the level's first boss (<paramref name="hasBoss"/>) or first elite: play halts for 2 s, then resumes.</summary>
    public GameTask BossCue(bool hasBoss) => CuesPanel.Boss(hasBoss);

    /// <summary>A cue pops in from scale zero.</summary>
    internal static void ShowCue(GameObject cue)
    {
        var t = cue.Transform;
        t.KillTweens();
        t.LocalScale = System.Numerics.Vector3.Zero;
        cue.SetActive(true);
        t.ScaleTo(1f, 0.35f, Ease.OutBack);
    }
}
