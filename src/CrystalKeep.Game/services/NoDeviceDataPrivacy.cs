/*
 * Answers every permission question with a constant false, whatever the platform or configuration.
 */
namespace CrystalKeep.Game;

/// <summary>Lets the ad kit collect nothing about the device.</summary>
public sealed class NoDeviceDataPrivacy : IAdPrivacyController
{
    public bool CanUseLocation => false;
    public bool CanUsePhoneState => false;
    public bool CanUseWifiState => false;
    public bool CanUseWriteExternal => false;
    public bool CanUseAndroidId => false;
    public string DevImei => "";
    /// <summary>
    /// Null is the interface's mark for no OAID, unlike the IMEI's empty string.
    /// </summary>
    public string DevOaid => null;
    public bool ProvidesLocation => false;
    public bool ProvidesUserProfile => false;
}
