namespace CrystalKeep.Game;

/// <summary>How one telemetry post ended: the HTTP status (0 when there was none), the start of the response text, or the failure's code.</summary>
public readonly record struct TelemetryResponse(int status, string body, string error)
{
    /// <summary>Only a 2xx answer counts as sent.</summary>
    public bool Succeeded => error == null && status >= 200 && status <= 299;
}
