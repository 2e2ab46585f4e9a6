using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The cues that halt play for two seconds (the frenzy, the first boss or elite) and the pause they hold: overlapping
/// holds keep play paused until the last one goes, and a pause that was on before the first hold is not theirs to
/// end. A chest that lands while play is paused has the wave end checked again when it resumes. The frenzy's biome
/// overlays and grey distortion live in the scene; <see cref="UIManger"/> finds them and is this panel's facade.
/// </summary>
public sealed class CuesPanel : GameBehaviour
{
    public const double CueMs = 2000;
    public const float HazeOpacity = 0.3f, HazeIntensity = 0.5f;

    /// <summary>The boss, elite and frenzy announcements.</summary>
    [NonSerialized] public GameObject bossCue, eliteCue, frenzyCue;
    /// <summary>The distortion loop's material, taken at the first frenzy.</summary>
    [NonSerialized] public Material haze;

    [NonSerialized] private readonly List<object> _holds = new();
    [NonSerialized] private readonly List<bool> _cues = new();
    [NonSerialized] private bool _holdsSetPause, _checkWavePending;
    [NonSerialized] private int _frenzies;

    /// <summary>Something holds play paused.</summary>
    public bool PauseHeld => _holds.Count > 0;

    /// <summary>Frenzy cues shown in this battle.</summary>
    public int FrenzyCount => _frenzies;

    /// <summary>The boss (true) and elite (false) cues shown, in order.</summary>
    public IReadOnlyList<bool> Shown => _cues;

    /// <summary>Pauses play on behalf of <paramref name="owner"/> until <see cref="Release"/>.</summary>
    public void Hold(object owner)
    {
        var gm = GameManager.instance;
        if (_holds.Count == 0) _holdsSetPause = gm != null && !gm.isTimeOut;
        _holds.Add(owner);
        if (gm != null) gm.isTimeOut = true;
    }

    /// <summary>
    /// Gives up <paramref name="owner"/>'s hold. Play resumes (and the queued balls launch) only when no hold is left
    /// and the holds were what paused it. Returns whether play resumed.
    /// </summary>
    public bool Release(object owner)
    {
        if (!_holds.Remove(owner)) return false;
        if (_holds.Count > 0 || !_holdsSetPause) return false;
        _holdsSetPause = false;
        var gm = GameManager.instance;
        if (gm == null || gm.isCheckPaused) return false;
        gm.isTimeOut = false;
        MessageEventCenter.Broadcast(MessageType.ReadyBallShoot);
        return true;
    }

    /// <summary>A chest reached the HUD; if play is paused the wave's end is checked again when it resumes.</summary>
    public void ChestArrived()
    {
        if (GameManager.instance?.isTimeOut == true) _checkWavePending = true;
    }

    protected override void Update()
    {
        if (!_checkWavePending || GameManager.instance?.isTimeOut != false) return;
        _checkWavePending = false;
        MessageEventCenter.Broadcast(MessageType.CheckWave);
    }

    /// <summary>
    /// The frenzy cue: play halts for 2 s under the announcement (with <paramref name="overlay"/>, the biome's, and the
    /// alarm), then resumes, and the grey distortion <paramref name="distortion"/> fades in over
    /// <paramref name="fadeIn"/> and <paramref name="deepen"/> seconds.
    /// </summary>
    public async GameTask Frenzy(GameObject overlay, GameObject distortion, float fadeIn, float deepen)
    {
        _frenzies++;
        var hold = new object();
        Hold(hold);
        if (frenzyCue.Alive()) UIManger.ShowCue(frenzyCue);
        if (overlay.Alive()) overlay.SetActive(true);
        AudioManager.instance?.PlayAudio(AudioNames.FrenzyIncoming, false);

        await Wait.Ms(CueMs, this);
        if (frenzyCue.Alive()) frenzyCue.SetActive(false);
        Release(hold);

        if (!distortion.Alive()) return;
        distortion.Transform.Parent?.GameObject.SetActive(true);
        var renderer = distortion.GetComponent<Renderer>();
        if (renderer == null) return;
        var m = haze = renderer.Material;
        Tweens.KillAll(m);
        Tweens.To(() => m.GetFloat(Material.OpacityProperty), v => m.SetFloat(Material.OpacityProperty, v), HazeOpacity, fadeIn)
            .SetUnscaled().SetTarget(m).SetOwner(this)
            .OnComplete(() => Tweens.To(() => m.GetFloat(Material.IntensityProperty, 1f), v => m.SetFloat(Material.IntensityProperty, v), HazeIntensity, deepen)
                .SetUnscaled().SetTarget(m).SetOwner(this));
    }

    /// <summary>The distortion fades out over <paramref name="fadeOut"/> seconds and its holder hides (nothing before the first frenzy).</summary>
    public void FrenzyOver(GameObject distortion, float fadeOut)
    {
        var m = haze;
        if (m == null) return;
        Tweens.KillAll(m);
        var holder = distortion.Alive() ? distortion.Transform.Parent?.GameObject : null;
        Tweens.To(() => m.GetFloat(Material.OpacityProperty), v => m.SetFloat(Material.OpacityProperty, v), 0f, fadeOut)
            .SetUnscaled().SetTarget(m).SetOwner(this)
            .OnComplete(() => { if (holder.Alive()) holder.SetActive(false); });
    }

    /// <summary>Announces the level's first boss (<paramref name="hasBoss"/>) or first elite: play halts for 2 s, then resumes.</summary>
    public async GameTask Boss(bool hasBoss)
    {
        Engine.Current.Time.TimeScale = 1f;
        _cues.Add(hasBoss);
        var cue = hasBoss ? bossCue : eliteCue;
        if (cue.Alive()) UIManger.ShowCue(cue);
        var hold = new object();
        Hold(hold);
        AudioManager.instance?.PlayAudio(AudioNames.BossIncoming, false);
        await Wait.Ms(CueMs, this);
        if (cue.Alive()) cue.SetActive(false);
        Release(hold);
    }
}
