using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Scenes that show the abilities at work over the first level, for looking at them in the window and in
/// screenshots: "Preview.Abilities" (a full row of held abilities on the HUD, and their props in play: bombs on the
/// slimes, the spikes, the spring pad, the raised guard shield and the wide paddle board), "Preview.AbilityTip" (the
/// same with the tip of one icon open), "Preview.AbilityBlast" (the same a moment after a bomb went off and the spring
/// sprang) and "Preview.AbilityCards" (an offer of three upgradeable cards).
/// </summary>
public sealed class AbilityPreview : GameBehaviour
{
    public const string Prefix = ScreenPreview.Prefix;
    public static readonly string[] Screens = { "Abilities", "AbilityTip", "AbilityCards", "AbilityBlast" };

    /// <summary>The abilities taken for the HUD, in order.</summary>
    public static readonly string[] Held = { "爆破连锁", "地刺陷阱", "自动回弹", "巨型扩张", "瞬伤御护", "血偿" };

    [NonSerialized] public string screen;
    [NonSerialized] private int _stage;
    [NonSerialized] private float _waited;
    [NonSerialized] private int _next;
    [NonSerialized] private bool _offered;

    public static void Register()
    {
        foreach (var s in Screens)
        {
            string name = s;
            GameScenes.Add(Prefix + name, -1, _ => Build(name));
        }
    }

    private static void Build(string screen)
    {
        RunWideObjects.Ensure();
        var go = new GameObject("AbilityPreview");
        DontDestroyOnLoad(go);
        go.AddComponent<AbilityPreview>(p => p.screen = screen);
        Engine.Current.Scenes.LoadScene(LevelScenes.LevelName(1));
    }

    protected override void Update()
    {
        var choice = AbilitySelectionUI.instance;
        var abilities = AbilityManager.instance;
        var crystal = PlayerManager.instance;
        if (choice == null || abilities == null || crystal == null) return;
        switch (_stage)
        {
            case 0:
                if (!choice.IsChoosing) return;
                _stage = 1;
                if (screen == "AbilityCards")
                {
                    abilities.OfferCards(new[] { "血偿", "元素连锁", "近程高攻" }.Select(n => abilities.allAbilities.Find(a => a.abilityName == n)));
                    _stage = 9;
                    return;
                }
                BallManager.instance?.Ballborn(BallName.FireBall, BallLevel.TwoStar, "火焰弹球");
                BallManager.instance?.Ballborn(BallName.FreezeBall, BallLevel.OneStar, "冰冻弹球");
                BallManager.instance?.Ballborn(BallName.LightningBall, BallLevel.OneStar, "闪电弹球");
                crystal.treasureCount = Held.Length + 1;
                break;
            case 1:
                if (!abilities.OfferOpen) return;
                if (!_offered)
                {
                    abilities.OfferCards(new[] { abilities.allAbilities.Find(a => a.abilityName == Held[_next]) });
                    _offered = true;
                    return;
                }
                if (!choice.IsChoosing || choice.Cards.Count == 0 || choice.Cards[0].ability?.abilityName != Held[_next]) return;
                _offered = false;
                if (++_next == Held.Length) { crystal.treasureCount = 0; _stage = 2; }
                abilities.SelectAbility(0);
                break;
            case 2:
                _waited += Engine.Current.Time.UnscaledDeltaTime;
                if (_waited < 3.5f) return;
                _stage = 3;
                MessageEventCenter.Broadcast(MessageType.GetHarmThree);
                if (screen == "AbilityBlast") Blast();
                if (screen == "AbilityTip")
                {
                    var icon = IconManager.instance?.abilityIcons.LastOrDefault(i => i.Alive() && i.Transform.Parent == IconManager.instance.abilityIconContainer);
                    icon?.Tips();
                }
                break;
        }
    }

    // the first bomb goes off as if a ball touched it, and the spring springs
    private static void Blast()
    {
        var ball = BallManager.instance?.allBall.FirstOrDefault(b => b.Alive() && b._selfCollider != null);
        foreach (var o in Engine.Current.Scenes.ActiveScene.Objects.ToList())
        {
            if (!o.Alive()) continue;
            if (ball != null && o.GetComponent<Bomb>() is { Fired: false } bomb) { bomb.OnTriggerEnter2D(ball._selfCollider); ball = null; }
            o.GetComponent<Spring>()?.Eject();
        }
    }
}
