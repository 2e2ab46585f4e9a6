using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// A shipped level scene on a headless engine, played through its screens: waits for the choice screen, taps cards,
/// the refresh and the continue buttons where a player would, and keeps the paddle under the falling balls.
/// </summary>
internal sealed class AbilityLevel : IDisposable
{
    public const double Frame = 1.0 / 64.0;

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameManager Gm => GameManager.instance;
    public AbilityManager Abilities => AbilityManager.instance;
    public AbilitySelectionUI Choice => AbilitySelectionUI.instance;
    public UIManger Hud => UIManger.instance;
    public IconManager Icons => IconManager.instance;
    public BallManager Balls => BallManager.instance;
    public EnemyManager Enemies => EnemyManager.instance;
    public PlayerManager Crystal => PlayerManager.instance;

    public AbilityLevel(string scene = "Level1", ulong seed = 5, Action<Engine> prepare = null)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed }) { FrameSeconds = Frame };
        GameBoot.InstallSystems(Engine);
        GameScenes.RegisterAll(Engine);
        prepare?.Invoke(Engine);
        Host.LoadScene(scene);
    }

    public AbilityLevel Step(int frames = 1) { Host.Step(frames); return this; }

    public AbilityLevel Seconds(double seconds) { Host.Step((int)Math.Round(seconds / Frame)); return this; }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    /// <remarks>A new enemy's card, which holds play, is tapped away as a player would.</remarks>
    public void Until(Func<bool> condition, double maxSeconds, string what)
        => Assert.True(Host.StepUntil(() => { CloseEnemyCard(); return condition(); }, maxSeconds), $"{what} did not happen within {maxSeconds} s");

    /// <summary>Taps away a new enemy's card if one is up.</summary>
    public void CloseEnemyCard()
    {
        var card = Hud?.EnemyCard;
        if (card != null && card.Holding) card.Dismiss();
    }

    /// <summary>Steps until the cards are up and take taps: past their scale-in and the input lock of a screen just opened.</summary>
    public AbilityLevel WaitForChoice(double maxSeconds = 10)
    {
        Until(() => Choice.IsChoosing, maxSeconds, "the choice screen");
        Seconds(0.35);
        Until(() => !Choice.InputLocked, 1, "the end of the input lock");
        return this;
    }

    public IReadOnlyList<AbilityCard> Cards => Choice.Cards;

    /// <summary>The registry's ability of that name.</summary>
    public Ability Kind(string name) => Abilities.allAbilities.Single(a => a.abilityName == name);

    /// <summary>Replaces whatever is on offer with these cards and waits until they are up.</summary>
    public AbilityLevel Offer(params Ability[] cards)
    {
        Abilities.OfferCards(cards);
        return WaitForChoice();
    }

    /// <summary>Balls straight into the roster (merging as they would).</summary>
    public AbilityLevel Grant(BallName kind, params BallLevel[] levels)
    {
        foreach (var l in levels) Balls.Ballborn(kind, l, BallArt.Title(kind));
        return Step();
    }

    public List<string> CardNames => Cards.Select(c => c.ability.abilityName).ToList();

    /// <summary>Taps the middle of a widget where the player sees it.</summary>
    public AbilityLevel Tap(UIRect rect)
    {
        var c = rect.ScreenRect.Center;
        Host.Click(c.X, c.Y);
        return this;
    }

    public AbilityLevel TapCard(int index) => Tap(Cards[index].GetComponent<UIRect>());

    public AbilityLevel TapRefresh() => Tap(Choice.refreshButton.Rect);

    public AbilityLevel TapContinue() => Tap(Choice.continueButton.Rect);

    public int BallWeight(BallName kind) => Balls.allBall.Where(b => b.Alive() && b.ballName == kind).Sum(b => GameManager.GetBallCount(b.ballLevel));

    public void Dispose() => Host.Dispose();
}
