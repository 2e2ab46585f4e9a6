using System.Globalization;
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The enemy card of a kind met for the first time, the tip panel, the coin burst and the refresh of the ability choice.
public partial class UIManger
{
    public const double EnemyCardMs = 5000;
    public const string RefreshLabelPrefix = "剩余次数:";
    public const string AdNotWatched = "视频未完整观看，无法刷新能力！";

    /// <summary>The enemy kind whose card was shown last; null before the first.</summary>
    public EnemyName? LastEnemyCard { get; private set; }

    /// <summary>The title of the tip shown last; null before the first.</summary>
    public string LastTipTitle { get; private set; }

    /// <summary>Coins made by coin bursts in this battle.</summary>
    public int CoinsMade { get; private set; }

    // a newer card takes the panel over from an older one
    [NonSerialized] private CancelScope _enemyCard;

    /// <summary>The picture size of a kind on the enemy card: the gun slimes are narrow (103 × 180), the others 180 × 180.</summary>
    public static Vector2 EnemyCardPictureSize(EnemyName kind) => kind is EnemyName.MachineGunSlime or EnemyName.GunnerySlime
        or EnemyName.EliteMachineGunSlime or EnemyName.EliteGunnerySlime ? new Vector2(103, 180) : new Vector2(180, 180);

    /// <summary>Shows the card of an enemy kind met for the first time for 5 s (game time); a kind without a template keeps the card's content.</summary>
    public async GameTask EnemyRecommendation(EnemyName _enemyName)
    {
        LastEnemyCard = _enemyName;
        var scope = (_enemyCard ??= new CancelScope(this)).Renew();
        if (enemyImage.Alive() && enemyImage.Rect != null) enemyImage.Rect.SizeDelta = EnemyCardPictureSize(_enemyName);
        var templates = EnemyManager.instance?.enemyTemplates;
        if (templates != null)
            foreach (var t in templates)
            {
                var e = t?.GetComponent<Enemy>();
                if (e == null || e.enemyName != _enemyName) continue;
                if (enemyImage.Alive()) enemyImage.Sprite = e.enemySprite;
                if (enemyName.Alive()) enemyName.Text = e.Name ?? "";
                if (enemyRecommendation.Alive()) enemyRecommendation.Text = e.Description ?? "";
                break;
            }
        if (enemyPanel.Alive())
        {
            ShowCue(enemyPanel);
        }
        await Wait.Ms(EnemyCardMs, this);
        // a newer card keeps the panel up for its own five seconds
        if (scope.IsLive && enemyPanel.Alive()) enemyPanel.SetActive(false);
    }

    /// <summary>Fills the tip panel and shows it; the panel closes itself when tapped.</summary>
    public void AbilityTips(string name, string description, Sprite icon)
    {
        LastTipTitle = name;
        if (abilityTipsName.Alive()) abilityTipsName.Text = name ?? "";
        if (abilityTipsDescription.Alive()) abilityTipsDescription.Text = description ?? "";
        if (abilityTipsIcon.Alive()) abilityTipsIcon.Sprite = icon;
        if (abilityTipsPanel.Alive())
        {
            abilityTipsPanel.SetActive(true);
            abilityTipsPanel.Transform.SetAsLastSibling();
        }
    }

    /// <summary>Closes the tip panel.</summary>
    public void CloseTips()
    {
        if (abilityTipsPanel.Alive()) abilityTipsPanel.SetActive(false);
    }

    /// <summary>A burst of one coin per 10 gold from <paramref name="bornpos"/> to <paramref name="target"/>, a frame apart.</summary>
    public async GameTask GoldMove(Transform bornpos, Transform target, int goldCount)
    {
        if (goldTemplate == null || bornpos == null) return;
        for (int i = 0; i < goldCount / 10; i++)
        {
            var coin = Instantiate(goldTemplate, bornpos.Position);
            CoinsMade++;
            coin.Transform.LocalScale = Vector3.One;
            var mover = coin.GetComponent<GoldMove>();
            if (mover != null)
            {
                mover.target = target;
                mover.StartMove();
            }
            await Wait.Ms(1, this);
        }
    }

    /// <summary>Plays the click sound of the menus.</summary>
    public void ButtonClick() => AudioManager.instance?.PlayAudio(AudioNames.Click, false);

    /// <summary>Opens an ability choice (a chest's, or a redraw).</summary>
    public void AbilityUpdate() => AbilityManager.instance?.SelectAbilities();

}
