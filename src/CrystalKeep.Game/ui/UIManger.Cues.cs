using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The cues that halt play for two seconds (the frenzy, the first boss or elite), and the pause they hold.
public partial class UIManger
{
    public const double CueMs = 2000;
    public const float HazeOpacity = 0.3f, HazeIntensity = 0.5f;

    [NonSerialized] private readonly List<object> _pauseHolds = new();
    [NonSerialized] private bool _holdsSetPause;
    [NonSerialized] private bool _checkWavePending;
    [NonSerialized] private int _kuangChaoCount;

    /// <summary>Something holds play paused through <see cref="HoldPause"/>.</summary>
    public bool PauseHeld => _pauseHolds.Count > 0;

    /// <summary>Frenzy cues shown in this battle.</summary>
    public int KuangChaoCount => _kuangChaoCount;

    /// <summary>The boss (true) and elite (false) cues shown, in order.</summary>
    public IReadOnlyList<bool> Cues => _cues;
    [NonSerialized] private readonly List<bool> _cues = new();

    /// <summary>
    /// Pauses play on behalf of <paramref name="owner"/> (a cue, the pause panel) until <see cref="ReleasePause"/>.
    /// Overlapping holds keep play paused until the last one goes.
    /// </summary>
    public void HoldPause(object owner)
    {
        var gm = GameManager.instance;
        if (_pauseHolds.Count == 0) _holdsSetPause = gm != null && !gm.isTimeOut;
        _pauseHolds.Add(owner);
        if (gm != null) gm.isTimeOut = true;
    }

    /// <summary>
    /// Gives up <paramref name="owner"/>'s hold. Play resumes (and the queued balls launch) only when no hold is left
    /// and the holds were what paused it: a pause that was on before the first hold is not theirs to end.
    /// Returns whether play resumed.
    /// </summary>
    public bool ReleasePause(object owner)
    {
        if (!_pauseHolds.Remove(owner)) return false;
        if (_pauseHolds.Count > 0 || !_holdsSetPause) return false;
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

    private void RecheckWaveAfterPause()
    {
        if (!_checkWavePending || GameManager.instance?.isTimeOut != false) return;
        _checkWavePending = false;
        MessageEventCenter.Broadcast(MessageType.CheckWave);
    }

    private void OnKuangChao(int level) => KuangChao(level).Forget();

    /// <summary>
    /// The frenzy cue: play halts for 2 s under the announcement (with the biome's overlay for levels 1 to 15 and the
    /// alarm), then resumes, and the grey distortion fades in. The overlay stays up until the combo badge next hides.
    /// </summary>
    public async GameTask KuangChao(int level)
    {
        _kuangChaoCount++;
        var hold = new object();
        HoldPause(hold);
        if (kuangrePanel.Alive()) ShowCue(kuangrePanel);
        var overlay = BiomeOf(level) switch
        {
            0 => forestKuangChao,
            1 => desertKuangChao,
            2 => glacierKuangChao,
            _ => null,
        };
        if (overlay.Alive()) overlay.SetActive(true);
        AudioManager.instance?.PlayAudio(AudioNames.FrenzyIncoming, false);

        await Wait.Ms(CueMs, this);
        if (kuangrePanel.Alive()) kuangrePanel.SetActive(false);
        ReleasePause(hold);

        if (!kuangchaoBlackPanel.Alive()) return;
        kuangchaoBlackPanel.Transform.Parent?.GameObject.SetActive(true);
        var renderer = kuangchaoBlackPanel.GetComponent<Renderer>();
        if (renderer == null) return;
        var m = _material = renderer.Material;
        Tweens.KillAll(m);
        Tweens.To(() => m.GetFloat(Material.OpacityProperty), v => m.SetFloat(Material.OpacityProperty, v), HazeOpacity, aTime)
            .SetUnscaled().SetTarget(m).SetOwner(this)
            .OnComplete(() => Tweens.To(() => m.GetFloat(Material.IntensityProperty, 1f), v => m.SetFloat(Material.IntensityProperty, v), HazeIntensity, aTime1)
                .SetUnscaled().SetTarget(m).SetOwner(this));
    }

    /// <summary>The distortion fades out and its holder hides (nothing before the first frenzy).</summary>
    public void KuangChaoOver()
    {
        var m = _material;
        if (m == null) return;
        Tweens.KillAll(m);
        var holder = kuangchaoBlackPanel.Alive() ? kuangchaoBlackPanel.Transform.Parent?.GameObject : null;
        Tweens.To(() => m.GetFloat(Material.OpacityProperty), v => m.SetFloat(Material.OpacityProperty, v), 0f, aTime)
            .SetUnscaled().SetTarget(m).SetOwner(this)
            .OnComplete(() => { if (holder.Alive()) holder.SetActive(false); });
    }

    /// <summary>Announces the level's first boss (<paramref name="hasBoss"/>) or first elite: play halts for 2 s, then resumes.</summary>
    public async GameTask BossCue(bool hasBoss)
    {
        Engine.Current.Time.TimeScale = 1f;
        _cues.Add(hasBoss);
        var cue = hasBoss ? bossCueUI : eliteCueUI;
        if (cue.Alive()) ShowCue(cue);
        var hold = new object();
        HoldPause(hold);
        AudioManager.instance?.PlayAudio(AudioNames.BossIncoming, false);
        await Wait.Ms(CueMs, this);
        if (cue.Alive()) cue.SetActive(false);
        ReleasePause(hold);
    }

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
