using BenchmarkDotNet.Attributes;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Bench;

/// <summary>
/// Cost of one broadcast on the event bus by number of listeners, for the shapes the hot path uses
/// (a ball hitting an enemy broadcasts OnHitEnemy and BallCollisionDamage). Goal: 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class BusBenchmarks
{
    [Params(1, 8, 64)]
    public int Listeners;

    private HeadlessHost _host;
    private GameObject _ball, _enemy;
    private int _hits;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _ball = new GameObject("ball");
        _enemy = new GameObject("enemy");
        for (int i = 0; i < Listeners; i++)
        {
            MessageEventCenter.AddListener(MessageType.AddBallSpeed, OnNone);
            MessageEventCenter.AddListener<GameObject, GameObject>(MessageType.OnHitEnemy, OnHit);
            MessageEventCenter.AddListener<GameObject, float>(MessageType.BallCollisionDamage, OnDamage);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void OnNone() => _hits++;
    private void OnHit(GameObject ball, GameObject enemy) => _hits++;
    private void OnDamage(GameObject ball, float damage) => _hits++;

    [Benchmark]
    public void NoArguments() => MessageEventCenter.Broadcast(MessageType.AddBallSpeed);

    [Benchmark]
    public void TwoObjects() => MessageEventCenter.Broadcast(MessageType.OnHitEnemy, _ball, _enemy);

    [Benchmark]
    public void ObjectAndFloat() => MessageEventCenter.Broadcast(MessageType.BallCollisionDamage, _ball, 12.5f);

    [Benchmark]
    public void NobodyListening() => MessageEventCenter.Broadcast(MessageType.OnGold);
}
