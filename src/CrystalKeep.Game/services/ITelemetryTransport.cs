namespace CrystalKeep.Game;

/// <summary>
/// Carries telemetry posts. The I/O runs wherever the transport likes; results are only ever handed back from
/// <see cref="Pump"/>, which the game calls on its main loop, so no game code runs anywhere else.
/// </summary>
public interface ITelemetryTransport : IDisposable
{
    /// <summary>Starts a POST of a JSON body; <paramref name="done"/> gets the result from a later <see cref="Pump"/>. Never blocks.</summary>
    void Post(Uri address, byte[] body, TimeSpan timeout, Action<TelemetryResponse> done);

    /// <summary>Hands the results of finished posts to their callbacks; called once a frame on the main loop.</summary>
    void Pump();
}
