using System.Globalization;
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The enemy card of a kind met for the first time, the tip panel, the coin burst and the refresh of the ability choice.
public partial class UIManger
{
    public const double EnemyCardMs = 5000;
    /// <summary>The line under the reroll button: "剩余次数:1".</summary>
    public static string RefreshLabel(int left) => Texts.Format("choice.refreshLeft", left);
    public const string AdNotWatched = "视频未完整观看，无法刷新能力！";

    [NonSerialized] private EnemyCardPanel _enemyCard;
    [NonSerialized] private AbilityTipPanel _tips;

    /// <summary>The card of an enemy met for the first time (a component of this object, made on first use).</summary>
    public EnemyCardPanel EnemyCard => _enemyCard ??= GameObject.AddComponent<EnemyCardPanel>();

    /// <summary>The tip panel of an ability or ball icon (a component of this object, made on first use).</summary>
    public AbilityTipPanel Tips => _tips ??= GameObject.AddComponent<AbilityTipPanel>();

    /// <summary>The enemy card's widgets.</summary>
    public GameObject enemyPanel { get => EnemyCard.panel; set => EnemyCard.panel = value; }
    public UIImage enemyImage { get => EnemyCard.image; set => EnemyCard.image = value; }
    public UIText enemyName { get => EnemyCard.title; set => EnemyCard.title = value; }
    public UIText enemyRecommendation { get => EnemyCard.description; set => EnemyCard.description = value; }

    /// <summary>The tip panel's widgets.</summary>
    public GameObject abilityTipsPanel { get => Tips.panel; set => Tips.panel = value; }
    public UIText abilityTipsName { get => Tips.title; set => Tips.title = value; }
    public UIText abilityTipsDescription { get => Tips.description; set => Tips.description = value; }
    public UIImage abilityTipsIcon { get => Tips.icon; set => Tips.icon = value; }

    /// <summary>The enemy kind whose card was shown last; null before the first.</summary>
    public EnemyName? LastEnemyCard => _enemyCard?.Last;

    /// <summary>The title of the tip shown last; null before the first.</summary>
    public string LastTipTitle => _tips?.Last;

    /// <summary>Coins made by coin bursts in this battle.</summary>
    public int CoinsMade { get; private set; }

    /// <summary>The picture size of a kind on the enemy card: the gun slimes are narrow (103 × 180), the others 180 × 180.</summary>
    public static Vector2 EnemyCardPictureSize(EnemyName kind) => EnemyCardPanel.PictureSize(kind);

    /// <summary>Shows the card of an enemy kind met for the first time for 5 s (game time); a kind without a template keeps the card's content.</summary>
    public GameTask EnemyRecommendation(EnemyName _enemyName) => EnemyCard.Show(_enemyName, EnemyCardMs);

    /// <summary>Fills the tip panel and shows it; the panel closes itself when tapped.</summary>
    public void AbilityTips(string name, string description, Sprite icon) => Tips.Show(name, description, icon);

    /// <summary>Closes the tip panel.</summary>
    public void CloseTips() => _tips?.Close();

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
