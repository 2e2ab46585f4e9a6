using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The settings panel of the battle and the click sound.
public partial class UIManger
{
    private void BuildSettings(UIRect root)
    {
        var panel = SettingsPanel.Build(root);
        audioSetUI = panel.GameObject;
        audioButtons = panel.audioButtons;
    }

    /// <summary>Shows or hides the settings panel.</summary>
    public void SetUIActive()
    {
        EnsureScreens();
        audioSetUI.SetActive(!audioSetUI.ActiveSelf);
    }

    /// <summary>The settings panel is up.</summary>
    public bool SettingsShown => audioSetUI.Alive() && audioSetUI.ActiveSelf;

    /// <summary>Flips switch <paramref name="index"/> of the settings panel: 0 music, 1 sound effects, 2 fullscreen.</summary>
    public void SetAudio(int index)
    {
        EnsureScreens();
        SettingsPanel.Apply(audioButtons, index);
    }
}
