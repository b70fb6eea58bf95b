using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Answers whether the internet can be reached, by opening a plain web page. The probe runs on a worker
/// thread with a short timeout, so a slow or absent network costs no frame: from the game, start
/// <see cref="WaitForAnswer"/> as a routine, or await <see cref="HasInternetAsync()"/>. Every failure
/// (no network, no name lookup, a refused connection, an error status, an address that is not http or
/// https) answers false.
/// </summary>
public static class CNetwork
{
    /// <summary>Stored-settings key of the probe's address.</summary>
    public const string PROBE_ADDRESS = "NETWORK_PROBE_ADDRESS";
    /// <summary>A public page that answers plain HTTP and is reserved for exactly this kind of use.</summary>
    public const string DefaultProbeAddress = "http://example.com/";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    public static string ProbeAddress => Settings.GetString(PROBE_ADDRESS, DefaultProbeAddress);

    /// <summary>Blocks the calling thread until the page answers or the timeout passes: never call it from a frame.</summary>
    public static bool HasInternet() => HasInternetAsync().GetAwaiter().GetResult();

    public static Task<bool> HasInternetAsync() => HasInternetAsync(ProbeAddress, DefaultTimeout);

    /// <summary>The probe of <paramref name="address"/>, run off the calling thread, answering within <paramref name="timeout"/>.</summary>
    public static Task<bool> HasInternetAsync(string address, TimeSpan timeout)
    {
        if (!WebAddress.TryParse(address, out var uri))
        {
            Log.Info($"network: the probe address is not a plain http or https address ({WebAddress.ForLog(address)})");
            return Task.FromResult(false);
        }
        return Task.Run(() => Probe(uri, timeout));
    }

    private static async Task<bool> Probe(Uri uri, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var handler = new SocketsHttpHandler { ConnectTimeout = timeout };
            using var client = new HttpClient(handler) { Timeout = timeout };
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode) return true;
            Log.Info($"network: the probe page answered {(int)response.StatusCode}");
            return false;
        }
        catch (Exception e)
        {
            // Whatever goes wrong on the way is an answer, not an error: there is no internet to be had.
            Log.Info($"network: no answer from the probe page ({(cancel.IsCancellationRequested ? "timed out" : e.GetType().Name)})");
            return false;
        }
    }

    /// <summary>
    /// A routine that starts the probe and hands its answer to <paramref name="answer"/> on the frame it
    /// arrives, without holding any frame up meanwhile.
    /// </summary>
    public static IEnumerator WaitForAnswer(Action<bool> answer)
    {
        var probe = HasInternetAsync();
        while (!probe.IsCompleted) yield return null;
        answer?.Invoke(probe.Result);
    }
}
