using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The click feedback of a button: the click sound and a quick squash and bounce of the button. Runs on unscaled
/// time, so it also plays on the pause panel. Added next to a <see cref="Runtime.Button"/>.
/// </summary>
public sealed class ButtonClick : GameBehaviour
{
    [NonSerialized] public Button button;
    [NonSerialized] public Transform target;
    [NonSerialized] public Sequence clickSequence;
    [NonSerialized] public Vector3 initialScale;

    /// <summary>Clicks that played the animation (for tests and the window check scene).</summary>
    [NonSerialized] public int clicks;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        target = Transform;
        initialScale = target.LocalScale;
        if (button == null) return;
        // the squash is the feedback; the button's own press shrink and sound would double it
        button.PressedScale = 1f;
        button.PlaysClickSound = false;
        button.OnClick.AddListener(PlayClickAnimation);
    }

    protected override void OnDestroy()
    {
        if (button.Alive()) button.OnClick.RemoveListener(PlayClickAnimation);
    }

    /// <summary>Plays the click sound and the squash: −0.15, +0.1, back, 0.1 s each.</summary>
    public void PlayClickAnimation()
    {
        clicks++;
        AudioManager.instance?.PlayAudio(AudioNames.Click);
        if (clickSequence.IsActive) clickSequence.Kill();
        if (!target.Alive()) return;
        target.LocalScale = Vector3.One;
        float x = initialScale.X;
        clickSequence = target.ScaleTo(x - 0.15f, 0.1f, Ease.OutQuad)
            .Then().ScaleTo(x + 0.1f, 0.1f, Ease.OutQuad)
            .Then().ScaleTo(initialScale, 0.1f, Ease.OutQuad)
            .SetUnscaled();
    }
}
