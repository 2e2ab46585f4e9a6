using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A pooled treasure chest dropped by a dying enemy: it flies to the HUD's upgrade icon ("升级图标"), fades, the
/// icon pulses, and on arrival the chest counts as collected (the crystal's chest count rises, CheckWave) and goes
/// back to the pool "宝箱".
/// </summary>
public sealed class Treasure : Component
{
    public const string PoolName = "宝箱";
    public const string IconName = "升级图标";

    /// <summary>The chest's picture.</summary>
    public SpriteRenderer look;

    /// <summary>The chest is on its way to the HUD.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>Starts the flight from where the chest was placed.</summary>
    public void StartMove()
    {
        var go = GameObject;
        var icon = GameObject.Find(IconName);
        var sprite = look ?? GetComponentInChildren<SpriteRenderer>();
        if (sprite != null) sprite.Alpha = 1f;
        IsFlying = true;

        var t = Transform;
        var seq = Tweens.Sequence();
        if (icon != null) seq = seq.Append(t.MoveTo(icon.Transform.Position, 0.5f, Ease.Linear));
        else seq = seq.AppendInterval(0.5f);
        if (sprite != null) seq = seq.Append(sprite.FadeTo(0f, 0.1f, Ease.Linear));
        if (icon != null)
        {
            var iconScale = icon.Transform.LocalScale;
            seq = seq.Append(icon.Transform.ScaleTo(iconScale * 1.2f, 0.3f).SetLoops(2, LoopType.Yoyo));
        }
        // one callback per chest (a copy gets its own), not one per flight
        if (_arrived?.Target != this) _arrived = Arrived;
        seq.SetOwner(go).OnComplete(_arrived);
    }

    [NonSerialized] private Action _arrived;

    private void Arrived()
    {
        var go = GameObject;
        IsFlying = false;
        AudioManager.instance?.PlayAudio(AudioNames.ChestCollected, true);
        Collect();
        if (go.Alive()) ObjectPoolManager.instance?.GetObjectPool(PoolName, 10).Return(go);
    }

    /// <summary>
    /// One chest reaches the HUD: the crystal's chest count rises by one, the counter is refreshed, and (with
    /// <paramref name="announce"/>) CheckWave is raised.
    /// </summary>
    public static void Collect(bool announce = true)
    {
        var crystal = PlayerManager.instance;
        if (crystal != null) crystal.treasureCount++;
        var hud = UIManger.instance;
        hud?.UpdateTreasure();
        if (!announce) return;
        // a chest landing while play is paused (a cue) is checked again when play resumes
        hud?.ChestArrived();
        MessageEventCenter.Broadcast(MessageType.CheckWave);
    }

    /// <summary>The chest template: its picture, drawn above the enemies.</summary>
    public static Template BuildTemplate()
    {
        var sprite = AssetCatalog.Picture(PoolName, 64, 64);
        return Template.Create(PoolName, go =>
        {
            var r = go.AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = sprite;
                s.Size = new Vector2(0.42f, 0.42f);
                s.SortingOrder = 150;
            });
            go.AddComponent<Treasure>(c => c.look = r);
        });
    }
}
