using System.Text.Json.Nodes;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>Shared set-up of the save-file tests: a data folder that outlives engines, and starts of the game on it.</summary>
internal static class SaveTests
{
    public const string Save = "save.json", Nodes = "NodeData.json", Encounter = "encounter.json";

    /// <summary>A data folder and a running game with its data manager; <see cref="Restart"/> quits and starts again on the same folder.</summary>
    internal sealed class World : IDisposable
    {
        public string Dir { get; }
        public HeadlessHost Host { get; private set; }
        public Engine Engine => Host.Engine;
        public DataManager Dm => DataManager.instance;
        public Func<DateTime> Clock { get; set; } = () => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        /// <summary>Sets the data manager's scene data (starting record) before it wakes.</summary>
        public Action<DataManager> Init { get; set; }
        public List<string> Announced { get; } = new();
        /// <summary>Runs on each new engine before the data manager wakes (install storage hooks here).</summary>
        public Action<Engine> Prepare { get; set; }

        public World(bool start = true)
        {
            Dir = Path.Combine(Path.GetTempPath(), "ck-save-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Dir);
            if (start) Start();
        }

        public World Start()
        {
            Host?.Dispose();
            Host = new HeadlessHost(new EngineOptions { DataDirectory = Dir, WallClock = () => Clock() });
            Prepare?.Invoke(Engine);
            Engine.Scenes.Register("Boot", 0, _ =>
            {
                var go = new GameObject("DataManager");
                if (Init != null) go.AddComponent(Init); else go.AddComponent<DataManager>();
            });
            Engine.Scenes.Register("Next", 1, _ => { });
            Host.LoadScene("Boot");
            if (Dm != null) Dm.Announced += Announced.Add;
            return this;
        }

        public World Restart() => Start();

        public string PathOf(string file) => Path.Combine(Dir, file);
        public bool Exists(string file) => File.Exists(PathOf(file));
        public string Read(string file) => File.ReadAllText(PathOf(file));
        public JsonObject Json(string file) => JsonNode.Parse(Read(file))!.AsObject();
        public void Write(string file, string text) => File.WriteAllText(PathOf(file), text);
        public string[] Files() => Directory.GetFiles(Dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();

        public void Dispose()
        {
            Host?.Dispose();
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    /// <summary>An upgrade card with just what the node file touches; records its refreshes.</summary>
    internal sealed class FakeCard : IUpgradeCard
    {
        public int CardId { get; init; }
        public CardType CardState { get; set; }
        public int CardLevel { get; set; }
        /// <summary>Cards that must be bought first; a refresh turns an unreachable CanUnlock card into CannotUnlock.</summary>
        public List<FakeCard> Prerequisites { get; } = new();
        public int Refreshes { get; private set; }

        public void UpdateCardState()
        {
            Refreshes++;
            if (CardState != CardType.Unlocked)
                CardState = Prerequisites.All(p => p.CardState == CardType.Unlocked) ? CardType.CanUnlock : CardType.CannotUnlock;
        }
    }

    /// <summary>An upgrade tree in the loaded scene.</summary>
    internal sealed class FakeTree : GameBehaviour, IUpgradeTree
    {
        public List<FakeCard> Cards { get; } = new();
        public int LockUpdates { get; private set; }
        IReadOnlyList<IUpgradeCard> IUpgradeTree.Cards => Cards;

        public void UpdateLockState(bool isUpdateText)
        {
            LockUpdates++;
            foreach (var c in Cards) c.UpdateCardState();
        }

        public static FakeTree Place(params (int id, CardType state, int level)[] cards)
        {
            var tree = new GameObject("UpgradeManager").AddComponent<FakeTree>();
            foreach (var (id, state, level) in cards) tree.Cards.Add(new FakeCard { CardId = id, CardState = state, CardLevel = level });
            return tree;
        }
    }
}
