using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The combo badge: pops in on every combo hit and hides 2 s after the last, or when the combo stops.
public partial class UIManger
{
    public const float ComboHideSeconds = 2f;

    /// <summary>Times the combo badge was refreshed.</summary>
    public int ComboRefreshes { get; private set; }

    /// <summary>The badge pops in with the current combo; the automatic hide moves 2 s (real time) further.</summary>
    public void Combo()
    {
        ComboRefreshes++;
        if (ComboSequence.IsActive) ComboSequence.Kill();
        var badge = comboGameUI.Alive() ? comboGameUI.Transform : null;
        if (ComboText.Alive())
        {
            ComboText.Text = (GameManager.instance?.nowComboCount ?? 0).ToString();
            ComboText.Transform.LocalScale = Vector3.Zero;
        }
        if (badge != null)
        {
            if (!comboGameUI.ActiveSelf) comboGameUI.SetActive(true);
            var seq = Tweens.Sequence().Append(badge.ScaleTo(1f, 0.3f, Ease.OutBack));
            if (ComboText.Alive())
            {
                seq = seq.Join(ComboText.FadeTo(1f, 0.1f))
                    .Join(ComboText.Transform.ScaleTo(1f, 0.3f, Ease.OutBack));
            }
            float stopX = comboStopPos != null ? LocalXOf(badge, comboStopPos.Position) : badge.LocalPosition.X;
            seq = seq.Join(badge.LocalMoveX(stopX, 0.3f, Ease.OutBack));
            ComboSequence = seq.SetOwner(comboGameUI);
        }
        comboClearTween.Kill();
        comboClearTween = Tweens.DelayedCall(ComboHideSeconds, ComboClear).SetUnscaled().SetOwner(this);
    }

    /// <summary>The badge shrinks back to its start; the frenzy's biome overlays go.</summary>
    public void ComboClear()
    {
        if (comboGameUI.Alive())
        {
            var badge = comboGameUI.Transform;
            if (ComboSequence.IsActive) ComboSequence.Kill();
            var seq = Tweens.Sequence().Append(badge.ScaleTo(0f, 0.3f, Ease.OutBack));
            if (comboStartPos != null) seq = seq.Join(badge.MoveTo(comboStartPos.Position, 0.3f, Ease.OutBack));
            ComboSequence = seq.SetOwner(comboGameUI);
        }
        comboClearTween.Kill();
        foreach (var overlay in new[] { forestKuangChao, desertKuangChao, glacierKuangChao })
            if (overlay.Alive()) overlay.SetActive(false);
    }

    /// <summary>The badge is showing (or popping in).</summary>
    public bool ComboShown => comboGameUI.Alive() && comboGameUI.ActiveSelf && comboGameUI.Transform.LocalScale.X > 0.01f;

    private static float LocalXOf(Transform t, Vector3 world)
    {
        var parent = t.Parent;
        return parent == null ? world.X : parent.InverseTransformPoint(world).X;
    }
}
