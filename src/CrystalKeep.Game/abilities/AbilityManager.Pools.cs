using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// Pool changes during the battle: the three-star swap and the endless mode's countdown and additions.
public partial class AbilityManager
{
    public const string HuiYuanName = "回元";
    public const int HuiYuanLife = 3;
    public const int AbilityLife = 5;

    /// <summary>Endless-only abilities that, taken again while held, extend the held one instead.</summary>
    private static readonly string[] s_endlessOnly = { "轻灵", "瞬伤御护", "挖宝专家" };

    // kinds taken out of the upgradeable pool for the rest of an endless run
    [NonSerialized] private readonly HashSet<string> _droppedKinds = new();

    /// <summary>
    /// A three-star ball of <paramref name="removeName"/> exists: its ball-granting ability (or the intensification of an
    /// earlier swap) leaves the pools and a fresh intensification of that kind joins both. Until the game has that
    /// intensification the pools stay as they are, so the kind can still be offered.
    /// </summary>
    public void UpdateAbilities(BallName removeName)
    {
        var kind = AbilityKinds.IntensificationOf(removeName);
        if (kind == null || !TryCreateKind(kind, out var fresh))
        {
            Engine.Current.Log.Once(LogLevel.Info, "no-intensification:" + removeName, $"No intensification for {removeName} yet; its ball stays on offer");
            return;
        }
        var old = obtainableAbilities.Find(a => a != null && a.ballName == removeName
            && a.abilityType is AbilityType.Obtainable or AbilityType.Intensification);
        if (old != null)
        {
            obtainableAbilities.Remove(old);
            unlockAbilities.Remove(old);
        }
        if (!AbilityKinds.Holds(obtainableAbilities, kind)) obtainableAbilities.Add(fresh);
        if (!AbilityKinds.Holds(unlockAbilities, kind)) unlockAbilities.Add(fresh);
    }

    /// <summary>True when <paramref name="ability"/> is an endless-only ability that is held already.</summary>
    public bool EndlessNewAbilityDontRemove(Ability ability)
    {
        if (ability == null || Array.IndexOf(s_endlessOnly, ability.abilityName) < 0) return false;
        return selectedAbilities.Exists(s => s.abilityname == ability.abilityName);
    }

    /// <summary>How many recalls an ability lasts in endless mode: 3 for "回元", 5 for the others.</summary>
    public static int LifeOf(string abilityName) => abilityName == HuiYuanName ? HuiYuanLife : AbilityLife;

    /// <summary>
    /// At every recall of the balls in endless mode, each held upgradeable ability counts one more; at its life's end it
    /// is stopped, cleaned up, its icons darkened and removed, and it goes back to the upgradeable pool.
    /// </summary>
    public void Counting()
    {
        if (GameManager.instance?.endless != true || selectedAbilities.Count == 0) return;
        var icons = IconManager.instance;
        var expired = new List<SelectedAbilities>();
        foreach (var s in selectedAbilities.ToArray())
        {
            s.Count++;
            MessageEventCenter.Broadcast(MessageType.AbilityCountDown, s.abilityname, s.Count);
            if (s.Count != LifeOf(s.abilityname)) continue;
            GetAbilitieCount--;
            // the record's own pick ends, and its own icons go: another pick of the kind keeps running
            icons?.StopAbilityIcon(s);
            if (s.ability is UpgradeableAbility u && s.pick != null)
            {
                u.StopAbility(s.pick);
                u.OnDestroy(s.pick);
            }
            else
            {
                s.ability?.StopAbility();
                s.ability?.OnDestroy();
            }
            // a kind the endless mode has dropped from the pool stays out when a held one expires
            if (s.ability != null && !_droppedKinds.Contains(AbilityKinds.KindOf(s.ability))) unlockAbilities.Add(s.ability);
            icons?.DestoryAbilityIcon(s);
            expired.Add(s);
        }
        selectedAbilities.RemoveAll(expired.Contains);
    }

    /// <summary>The endless mode's additions to the upgradeable pool: "轻灵" and "瞬伤御护", or at 30 "挖宝专家".</summary>
    public void AddEndLessAbility(bool is30)
    {
        if (is30) AddKind(unlockAbilities, "WaBaoZhuanJia");
        else
        {
            AddKind(unlockAbilities, "QingLing");
            AddKind(unlockAbilities, "ShunShangYuHu");
        }
    }

    /// <summary>Takes the kinds the endless mode drops out of the upgradeable pool, where present.</summary>
    public void RemoveEndLessAbility()
    {
        foreach (var kind in new[] { "DaTanBan", "XueChang", "YuanSuLianSuo", "FaDianJiAbility" })
        {
            _droppedKinds.Add(kind);
            int i = unlockAbilities.FindIndex(a => AbilityKinds.KindOf(a) == kind);
            if (i >= 0) unlockAbilities.RemoveAt(i);
        }
    }
}
