/*
 * Opens the gallery scene headless and checks its lists against the catalogues they are built
 * from, then switches tab and plays a sound through real clicks.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class GallerySceneTests
{
    [Fact]
    public void The_gallery_lists_every_picture_and_plays_a_sound_on_click()
    {
        using var host = new HeadlessHost();
        GameBoot.InstallSystems(host.Engine);
        GameScenes.RegisterAll(host.Engine);
        host.LoadScene(GalleryScene.Name);
        host.Step();
        var gallery = host.Engine.Scenes.FindObjectOfType<GalleryScene.Gallery>(includeInactive: true);
        int shown = gallery.Pictures.Content.Transform.ChildCount;
        Assert.Equal(AssetCatalog.Sprites.Count, shown);
        Assert.Contains($"共 {shown} 张图片", gallery.Status.Text);

        // Clicks are screen positions, so moving the tab or the first row in the layout means
        // changing these numbers.
        host.Click(380, 118); // the sounds tab
        Assert.False(gallery.Pictures.GameObject.ActiveSelf);
        Assert.Equal(GalleryScene.Sounds.Count, gallery.Sounds.Content.Transform.ChildCount);

        host.Click(141, 182); // the first sound
        Assert.Equal(GalleryScene.Sounds[0], gallery.LastPlayed);
        Assert.Equal($"正在播放：{GalleryScene.Sounds[0]}", gallery.Status.Text);
    }
}
