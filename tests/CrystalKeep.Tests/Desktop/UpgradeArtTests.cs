/*
 * Collects the picture names used by the shipped upgrade tree and by the upgrade and bestiary
 * scenes, then asks ArtLibrary for a painter for each. The tree's icons are read from its data
 * file, while the scenes are loaded in a headless host and searched for images and sprite
 * renderers.
 */
using CrystalKeep.Art;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Desktop;

/// <summary>The pictures the upgrade tree's data and the two progression screens name are all painted.</summary>
public class UpgradeArtTests
{
    [Fact]
    public void Every_icon_of_the_shipped_tree_and_every_picture_of_the_upgrade_and_bestiary_scenes_has_a_painter()
    {
        var tree = UpgradeTreeFile.Load(UpgradeTreeFile.ShippedPath, null);
        var names = tree.nodes.Select(n => n.icon.Name).ToHashSet();
        foreach (var (scene, build) in new (string, Action<Scene>)[] { (UpgradeScene.Name, UpgradeScene.Build), (BestiaryScene.Name, BestiaryScene.Build) })
        {
            // Each scene gets its own host, with systems installed and scenes registered before it
            // is loaded by name.
            using var host = new HeadlessHost(new EngineOptions());
            GameBoot.InstallSystems(host.Engine);
            GameScenes.RegisterAll(host.Engine);
            host.LoadScene(scene);
            host.Step(2);
            foreach (var img in host.Engine.Scenes.FindObjectsOfType<UIImage>(true)) if (img.Sprite != null) names.Add(img.Sprite.Name);
            foreach (var r in host.Engine.Scenes.FindObjectsOfType<SpriteRenderer>(true)) if (r.Sprite != null) names.Add(r.Sprite.Name);
        }
        // These two names show that the search really reached the scenes' pictures; an empty
        // search would otherwise pass.
        Assert.Contains("BestiaryStage", names);
        Assert.Contains("UpgradeCard_Locked", names);
        // Names starting with "builtin" are exempt from needing a painter, and sorting keeps the
        // message in a steady order.
        var missing = names.Where(n => !ArtLibrary.Contains(n) && !n.StartsWith("builtin", StringComparison.OrdinalIgnoreCase)).Order().ToArray();
        Assert.True(missing.Length == 0, "No painting for: " + string.Join(", ", missing));
    }
}
