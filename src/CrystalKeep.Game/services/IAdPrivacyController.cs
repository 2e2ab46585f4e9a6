namespace CrystalKeep.Game;

/// <summary>The answers the ad kit gets about device data it may collect.</summary>
public interface IAdPrivacyController
{
    bool CanUseLocation { get; }
    bool CanUsePhoneState { get; }
    bool CanUseWifiState { get; }
    bool CanUseWriteExternal { get; }
    bool CanUseAndroidId { get; }
    /// <summary>The device IMEI to report; empty.</summary>
    string DevImei { get; }
    /// <summary>The OAID to report; null for none.</summary>
    string DevOaid { get; }
    /// <summary>Whether a location is given; never.</summary>
    bool ProvidesLocation { get; }
    /// <summary>Whether a user profile is given; never.</summary>
    bool ProvidesUserProfile { get; }
}
