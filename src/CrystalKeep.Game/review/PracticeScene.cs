using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The practice field: the paddle, the crystal, the walls and a few standing targets. Balls of each star start
/// launching at once; keys 1–7 or the buttons along the top grant a one-star ball of a kind (a third one merges),
/// R recalls every ball, E and Q hurt and heal the crystal, Esc pauses. Balls that fall past the paddle go to the
/// graveyard and come back.
/// </summary>
public static class PracticeScene
{
    public const string Name = "Practice";

    /// <summary>The targets: column, row, health, elite.</summary>
    public static readonly (int column, int row, float health, bool elite)[] Targets =
    {
        (2, 10, 200, false), (4, 11, 200, false), (5, 11, 200, false), (7, 10, 200, false),
        (3, 7, 150, false), (6, 7, 150, false), (4, 8, 400, true),
    };

    public static void Register() => GameScenes.Add(Name, -1, Build);

    public static void Build(Scene scene)
    {
        new GameObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();
        new GameObject("GameManager").AddComponent<GameManager>(g => g.currentLevel = -1);
        new GameObject("BuffManager").AddComponent<BuffManager>();
        new GameObject("AbilitySelectionUI").AddComponent<AbilitySelectionUI>();
        var field = BattleField.Build();
        foreach (var (c, r, hp, elite) in Targets) PracticeTarget.Create(c, r, hp, elite);
        new GameObject("Practice").AddComponent<PracticeControls>(p => p.field = field);
    }
}
