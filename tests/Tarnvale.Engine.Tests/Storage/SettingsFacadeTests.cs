/*
 * Checks that the static Settings calls go to the store the calling thread was given through
 * UseOnThisThread, and that after a null a thread works on a memory store of its own. The given
 * store stays attached to the thread when a test method ends, so the second test detaches it in a
 * finally block before the store is disposed.
 */
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public sealed class SettingsFacadeTests
{
    [Fact]
    public void Without_a_store_each_thread_has_its_own_memory_store()
    {
        Settings.UseOnThisThread(null);
        Settings.SetInt("best_score_key", 12);
        Assert.False(Settings.Store.IsPersistent);

        // Both start at the opposite of the expected result, so the asserts fail if the thread's
        // body does not run.
        int seenElsewhere = 0;
        bool hadKeyElsewhere = true;
        var other = new Thread(() =>
        {
            hadKeyElsewhere = Settings.HasKey("best_score_key");
            Settings.SetInt("best_score_key", 99);
            seenElsewhere = Settings.GetInt("best_score_key");
        });
        other.Start();
        other.Join();

        Assert.False(hadKeyElsewhere);
        Assert.Equal(99, seenElsewhere);
        Assert.Equal(12, Settings.GetInt("best_score_key"));
    }

    [Fact]
    public void Calls_go_to_the_store_given_to_the_thread()
    {
        using var store = SettingsStore.InMemory();
        Settings.UseOnThisThread(store);
        try
        {
            Settings.SetString("PLAYER_NAME", "Kestrel");
            Settings.SetFloat("volume", 0.5f);
            Settings.SetInt("isSound", 1);
            Settings.DeleteKey("isSound");

            Assert.Equal("Kestrel", store.GetString("PLAYER_NAME"));
            Assert.Equal(0.5f, Settings.GetFloat("volume"));
            Assert.False(store.HasKey("isSound"));
            Assert.Equal(3, Settings.GetInt("PLAYER_NAME", 3));

            Settings.DeleteAll();
            Assert.False(store.HasKey("PLAYER_NAME"));
        }
        finally { Settings.UseOnThisThread(null); }
    }
}
