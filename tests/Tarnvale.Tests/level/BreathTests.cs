using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.level;

/// <summary>
/// The flames leave the posed mouth and follow it, while the fire volume, which does the damage, hangs on
/// the model's root that no pose moves: a run that skips poses burns exactly where a watched one does.
/// </summary>
public class BreathTests
{
    private const float Dt = 1f / 60f;

    public enum Who { Leader, Follower, GroundDragon }

    [Theory]
    [InlineData(PlayerType.Dragon, Who.Leader)]
    [InlineData(PlayerType.Witch, Who.Leader)]
    [InlineData(PlayerType.djinns, Who.Leader)]
    [InlineData(PlayerType.Dragon, Who.Follower)]
    [InlineData(PlayerType.Witch, Who.Follower)]
    [InlineData(PlayerType.djinns, Who.Follower)]
    [InlineData(PlayerType.Dragon, Who.GroundDragon)]
    public void Flames_leave_the_posed_mouth_while_the_fire_volume_keeps_to_the_unposed_body(PlayerType kind, Who who)
    {
        var world = GameTest.NewProgram(4);
        var creature = Spawn(world, kind, who);
        creature.Transform.SetPositionAndRotation(new Vector3(3f, 12f, -2f), Rot.Euler(0f, 40f, 0f));
        var attack = creature.GetComponent<AttackHandler>();
        var breath = attack.fireParticleSystem;
        var volume = attack.fireCollider.Transform;
        var mouth = creature.GetComponentInChildren<CreaturePose>().Mouth;
        // The live copy breathes from its own mouth, not the template's.
        Assert.Same(mouth, breath.EmitFrom);
        Assert.True(mouth.IsChildOf(creature.Transform));

        // With no target the handler would put the breath out at once; this breathes at nothing on purpose.
        attack.Enabled = false;
        var anim = creature.GetComponentInChildren<Animator>();
        anim.SetBool("Fly", true);
        anim.SetBool("Fire", true);
        breath.Play();
        Matrix4x4 volumeInBody = Relative(volume, creature.Transform);
        Vector3 mouthStart = creature.Transform.InverseTransformPoint(mouth.Position);
        float mouthMoved = 0f;
        for (int f = 0; f < 40; f++)
        {
            world.Step(Dt);
            AssertSame(volumeInBody, Relative(volume, creature.Transform), f);
            mouthMoved = MathF.Max(mouthMoved, Vector3.Distance(mouthStart, creature.Transform.InverseTransformPoint(mouth.Position)));

            // The youngest flame was born this frame: it is still at the mouth.
            var youngest = breath.Particles.ToArray().OrderByDescending(p => p.RemainingLifetime / p.StartLifetime).FirstOrDefault();
            if (youngest.StartLifetime <= 0f) continue;
            Assert.True(Vector3.Distance(youngest.Position, mouth.Position) < 0.4f,
                $"frame {f}: a new flame {Vector3.Distance(youngest.Position, mouth.Position):F2} from the mouth");
        }
        Assert.True(mouthMoved > 0.01f, "the pose never moved the mouth, so nothing was shown");
        Assert.True(Vector3.Distance(mouth.Position, breath.Transform.Position) > 0.5f, "the mouth sits at the body's centre");
        Assert.True(breath.LiveParticleCount > 10);
    }

    private static GameObject Spawn(World world, PlayerType kind, Who who)
    {
        if (who == Who.GroundDragon) return world.Instantiate(GroundEnemies.StaticDragon(0));
        var record = new Creature { ID = "t", displayName = "Test", type = kind, variant = 0 };
        var clan = ClanTemplates.BuildClan(record, Color.White);
        var leader = clan.GetComponent<DragonClanInfo>().thisClanParentCommonView;
        if (who == Who.Leader) return world.Instantiate(clan).GetComponent<DragonClanInfo>().thisClanParentCommonView.GameObject;
        var follower = world.Instantiate(leader.mainChildDragon);
        follower.SetActive(true);
        return follower;
    }

    private static void AssertSame(Matrix4x4 expected, Matrix4x4 actual, int frame)
    {
        // The body flies, so its matrices carry rounding; a volume that a pose turned would be off by far more.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"frame {frame}: the volume moved in the body ({r},{c}): {expected[r, c]} -> {actual[r, c]}");
    }

    private static Matrix4x4 Relative(Transform t, Transform to) => t.LocalToWorldMatrix * to.WorldToLocalMatrix;
}
