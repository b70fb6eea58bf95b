using Tarnvale.Engine;

namespace Tarnvale.Tests.ui;

/// <summary>A fresh program on the menu with a wallet and a selection set before the scene loads, and the store opened.</summary>
internal sealed class StoreTest
{
    public World World;
    public HeadlessDriver Driver;
    public ScriptedInput Input;

    public UIPurchase Store => UIPurchase.Instance;
    public DragonSelectController Select => Controller.self.dragonSelectController;
    public List<Creature> Roster => Select.storeDragonList;
    public int Balance => StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY);

    /// <param name="coins">The stored balance.</param>
    /// <param name="owned">Creature ids owned besides the first.</param>
    /// <param name="selected">The stored selection index, or null to leave it unset.</param>
    public static StoreTest Menu(int coins = 0, string[] owned = null, int? selected = null, SettingsStore kept = null)
    {
        var t = Tests.clans.ClanTest.StartGame(beforeLoad: () =>
        {
            if (kept != null) Settings.UseOnThisThread(kept);
            if (coins != 0) Settings.SetInt(StoreManager.DEFAULT_VIRTUAL_CURENCY, coins);
            foreach (var id in owned ?? []) Settings.SetInt(id, 1);
            if (selected is int s) Settings.SetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, s);
        });
        return new StoreTest { World = t.World, Driver = t.Driver, Input = t.Input };
    }

    /// <summary>As <see cref="Menu"/>, then the store button, the covered page swap and the camera's first glide.</summary>
    public static StoreTest Open(int coins = 0, string[] owned = null, int? selected = null)
    {
        var t = Menu(coins, owned, selected);
        t.OpenStore();
        return t;
    }

    public void OpenStore()
    {
        GameTest.Click(GameTest.LivePage, "StoreButton");
        Driver.StepSeconds(0.3f);
        Settle();
    }

    /// <summary>Steps until the camera has arrived (and a little more, for the ring to grow).</summary>
    public void Settle() => Driver.StepSeconds(Controller.self.cameraController.uiCameraMoveSpeed + 0.6f);

    public void Press(string button) => GameTest.Click(GameTest.LivePage, button);

    public void Tap(Key key) => GameTest.Tap(Driver, Input, key);

    public void Tap(GamepadButton b)
    {
        Input.Press(b);
        Driver.StepFrames(1);
        Input.Release(b);
        Driver.StepFrames(1);
    }

    public bool Shows(GameObject g) => g.Alive() && g.ActiveSelf;

    /// <summary>The roster index of the creature the ring stands under (−1 when no ring shows).</summary>
    public int Marked()
    {
        var ring = Select.yellowCircle;
        if (!ring.ActiveInHierarchy || ring.Transform.LocalScale.X < 0.5f) return -1;
        for (int k = 0; k < Select.spawnedCreatureList.Count; k++)
            if (System.Numerics.Vector3.Distance(Select.spawnedCreatureList[k].Transform.Position, ring.Transform.Position) < 0.01f)
                return Store.TabStart + k;
        return -1;
    }
}
