using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The merge screen: three equal balls become one of the next star; play resumes from its continue button.
public partial class AbilitySelectionUI
{
    public const string MergeParam = "Merge";
    public const string EndParam = "End";
    public const string MergeEffectPool = "球升级融合特效";
    public const string TwoStarSound = "3球升级";
    public const string ThreeStarSound = "9球升级";

    /// <summary>
    /// Shows the merge of <paramref name="ballsToMerge"/> (kind <paramref name="ballName"/>) into a ball of
    /// <paramref name="newLevel"/>; called before the new ball is made. The result's picture replaces the middle ball
    /// a second later. A cascade (a new two-star completing a three-star) calls it twice; the later call wins.
    /// </summary>
    public void BallAbilityMerge(List<Ball> ballsToMerge, BallName ballName, BallLevel newLevel)
    {
        mergesShown.Add((new List<Ball>(ballsToMerge ?? new List<Ball>()), ballName, newLevel));
        ShowMerge(ballsToMerge, ballName, newLevel).Forget();
    }

    private async GameTask ShowMerge(List<Ball> balls, BallName ballName, BallLevel newLevel)
    {
        ReturnEffect();
        mergeCTS?.Cancel();
        mergeCTS?.Dispose();
        mergeCTS = new CancellationTokenSource();

        var roster = BallManager.instance;
        if (roster != null) roster.isMerging = true;
        if (continueButton != null) continueButton.Interactable = true;

        for (int i = 0; i < 3 && i < abilityImages.Length; i++)
        {
            var img = abilityImages[i];
            if (img == null) continue;
            img.Sprite = balls != null && i < balls.Count && balls[i] != null ? balls[i].iconSprite : null;
            img.Color = Color.White;
        }
        var result = roster?.GetTemplate(ballName, newLevel);
        if (descriptionText != null) descriptionText.Text = result != null ? Texts.Ball(result.ballName, "desc", result.description) : "";
        if (mergeTitle != null) mergeTitle.Text = result != null ? BallIcon.TipTitle(result) : "";

        if (MergeUI.Alive())
        {
            MergeUI.SetActive(true);
            var group = MergeUI.GetComponent<CanvasGroup>();
            if (group != null) { Tweens.KillAll(group); group.Alpha = 1f; }
        }
        mergeAnimator?.SetBool(MergeParam, true);
        mergeAnimator?.SetBool(EndParam, false);

        var sound = newLevel == BallLevel.TwoStar ? TwoStarSound : newLevel == BallLevel.ThreeStar ? ThreeStarSound : null;
        if (sound != null) AudioManager.instance?.PlayAudio(sound, false);

        var middle = abilityImages.Length > 1 ? abilityImages[1] : null;
        var fx = ObjectPoolManager.instance?.GetObjectPool(MergeEffectPool, 10)?.Get();
        if (fx != null)
        {
            effect = fx;
            fx.Name = MergeEffectPool;
            if (middle != null && middle.Alive())
            {
                fx.Transform.SetParent(middle.Transform.Parent, false);
                fx.Transform.SetSiblingIndex(middle.Transform.GetSiblingIndex());
                fx.Transform.LocalPosition = middle.Transform.LocalPosition;
            }
        }

        await Wait.Ms(1000, this);
        if (middle != null && result != null) middle.Sprite = result.iconSprite;
    }

    /// <summary>Bound to the continue button: closes the merge screen and resumes play (the next chest, or the next wave).</summary>
    public void MergeEnd() => MergeEndAsync().Forget();

    private async GameTask MergeEndAsync()
    {
        if (continueButton != null)
        {
            if (!continueButton.Interactable) return;
            continueButton.Interactable = false;
        }
        ReturnEffect();
        mergeAnimator?.SetBool(MergeParam, false);
        mergeAnimator?.SetBool(EndParam, true);
        var roster = BallManager.instance;
        if (roster != null) roster.isMerging = false;
        var group = MergeUI.Alive() ? MergeUI.GetComponent<CanvasGroup>() : null;
        if (group != null) Tweens.To(() => group.Alpha, v => group.Alpha = v, 0f, 0.5f, Ease.OutQuad).SetOwner(MergeUI);

        await Wait.Ms(500, this);
        mergeAnimator?.SetBool(EndParam, false);
        if (MergeUI.Alive()) MergeUI.SetActive(false);
        PlayerManager.instance?.OpenTreasure().Forget();
    }

    /// <summary>Gives the merge effect on screen back to its pool.</summary>
    private void ReturnEffect()
    {
        var pool = ObjectPoolManager.instance?.GetObjectPool(MergeEffectPool, 10);
        if (effect.Alive()) pool?.Return(effect);
        else
        {
            var shown = GameObject.Find(MergeEffectPool);
            if (shown != null) pool?.Return(shown);
        }
        effect = null;
    }
}
