/*
 * Checks CNetwork's connectivity probe against small TCP servers on loopback, both as an awaited
 * call and as a routine run by the game. The first two tests hand the probe an address and judge
 * its Boolean; the last stores the address in Settings, starts the routine on UIMenu and steps the
 * frames by hand. LoopbackPage starts its serving loop in its constructor, takes one connection at
 * a time, and ends the loop when Dispose stops the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.services;

/// <summary>The probe against pages served on this machine only: no test reaches past loopback.</summary>
public class CNetworkTests
{
    /// <summary>A one-page web server on a free loopback port; each request waits for <see cref="Hold"/> if set.</summary>
    private sealed class LoopbackPage : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so the real number in Address can be read only
        /// after Start, which the constructor calls.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly string _status;
        private readonly bool _answer;
        /// <summary>
        /// The gate starts open, so a page answers at once unless a test resets it.
        /// </summary>
        public readonly ManualResetEventSlim Hold = new(true);
        public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

        public LoopbackPage(string status = "200 OK", bool answer = true)
        {
            _status = status;
            _answer = answer;
            _listener.Start();
            // Not awaited: the loop runs up to its first accept, then the constructor returns
            // while the loop goes on in the background.
            _ = Serve();
        }

        private async Task Serve()
        {
            try
            {
                while (true)
                {
                    // The using closes the connection at the end of each pass, also when the pass
                    // ends by continue.
                    using var client = await _listener.AcceptTcpClientAsync();
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    _ = await stream.ReadAsync(buffer); // the request itself does not matter
                    // Wait blocks its thread, so it runs on the pool; the 20-second cap ends it
                    // even if nobody opens the gate.
                    await Task.Run(() => Hold.Wait(TimeSpan.FromSeconds(20)));
                    if (!_answer)
                    {
                        // The connection stays open without a reply for longer than the 10 seconds
                        // the test allows, so only the probe's own timeout can end the call in
                        // time.
                        await Task.Delay(TimeSpan.FromSeconds(20));
                        continue;
                    }
                    var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {_status}\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
                    await stream.WriteAsync(reply);
                }
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException or IOException) { }
        }

        public void Dispose()
        {
            // Opening the gate first frees a pool thread still waiting in Serve; stopping the
            // listener then makes the pending or next accept throw, which ends the loop.
            Hold.Set();
            _listener.Stop();
        }
    }

    /// <summary>
    /// Gets a port nobody listens on by letting the system assign one and closing it again, so that
    /// a connection to it is refused.
    /// </summary>
    private static string RefusedAddress()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    private static readonly TimeSpan Short = TimeSpan.FromSeconds(1);

    [Theory]
    [InlineData("200 OK", true)]
    [InlineData("204 No Content", true)]
    [InlineData("404 Not Found", false)]
    [InlineData("503 Service Unavailable", false)]
    public async Task A_page_that_answers_well_means_internet_and_an_error_status_does_not(string status, bool online)
    {
        using var page = new LoopbackPage(status);
        Assert.Equal(online, await CNetwork.HasInternetAsync(page.Address, Short));
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("silent")]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("not an address")]
    public async Task Every_failure_answers_false_within_the_timeout_without_an_error(string what)
    {
        using var silent = new LoopbackPage(answer: false);
        string address = what switch { "refused" => RefusedAddress(), "silent" => silent.Address, _ => what };
        var probe = CNetwork.HasInternetAsync(address, Short);
        // WhenAny returns whichever task ends first: a probe with a 1-second timeout must beat the
        // 10-second delay, and a hanging probe fails here instead of stalling the run.
        Assert.True(await Task.WhenAny(probe, Task.Delay(TimeSpan.FromSeconds(10))) == probe, "the probe outlived its timeout");
        Assert.False(await probe);
    }

    [Fact]
    public void A_routine_waiting_for_the_answer_lets_the_frames_run_meanwhile()
    {
        var (world, driver, _) = StartGame();
        using var page = new LoopbackPage();
        page.Hold.Reset();
        Settings.SetString(CNetwork.PROBE_ADDRESS, page.Address);
        bool? answer = null;
        int frame = world.Clock.FrameCount;
        UIMenu.Instance.StartRoutine(CNetwork.WaitForAnswer(a => answer = a));
        // The page holds its answer back: the frames go on without it.
        driver.StepFrames(10);
        Assert.Equal(frame + 10, world.Clock.FrameCount);
        Assert.Null(answer);
        page.Hold.Set();
        // The reply crosses a real socket while frames are stepped by hand, so each pass also
        // sleeps 5 ms: 600 passes give it at least about 3 seconds.
        for (int i = 0; i < 600 && answer == null; i++)
        {
            driver.StepFrames(1);
            Thread.Sleep(5);
        }
        // A null fails here as well, so an answer that never came is not taken for a yes.
        Assert.True(answer);
    }
}
