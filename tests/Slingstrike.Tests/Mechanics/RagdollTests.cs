/*
 * Exercises Ragdoll in both directions, freezing a fallen body and waking a dormant one, and then
 * the scaling of its total mass. The first two tests spawn the enemy template on a HitStage and
 * find the ragdoll among its children. The mass test builds a two-bone model by hand, so that its
 * sums are exact.
 */
using System.Numerics;
using Slingstrike.Core.Mechanics;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Tests.Mechanics;

public sealed class RagdollTests
{
    [Fact]
    public void DeactivatingALiveRagdollFreezesEveryBoneWhereverItLies()
    {
        using var stage = new HitStage();
        stage.Ground();
        var enemy = stage.Spawn("templates/enemy/enemy.json", Vector3.Zero);
        stage.Runner.RunSeconds(0.2);
        enemy.GetComponent<Health>()!.Die();
        stage.Runner.RunSeconds(1.5);
        var ragdoll = enemy.GetComponentInChildren<Ragdoll>()!;
        var hips = ragdoll.GetRigidbodies()[0];
        // Guards the setup: had the body not fallen, the checks below would say nothing about
        // freezing a ragdoll where it lies.
        Assert.True(hips.Position.Y < 0.85f, $"the fixture needs a fallen body, the hips are still at {hips.Position.Y} m");

        ragdoll.Deactivate();
        // Taken after Deactivate and before more time runs, so the last assertion compares exact
        // positions and fails on any drift in the half second between.
        var lying = ragdoll.GetRigidbodies().Select(b => b.Position).ToList();
        stage.Runner.RunSeconds(0.5);

        Assert.False(ragdoll.isActive);
        Assert.All(ragdoll.GetRigidbodies(), b => Assert.True(b.IsKinematic, $"{b.Name} is still simulated"));
        Assert.All(ragdoll.GetColliders(), c => Assert.False(c.Enabled, $"{c.Name}'s collider is still on"));
        Assert.Equal(lying, ragdoll.GetRigidbodies().Select(b => b.Position).ToList());
    }

    [Fact]
    public void AnInactiveBoneKeepsItsPhysicsStateWhileTheOthersGoLive()
    {
        using var stage = new HitStage();
        var enemy = stage.Spawn("templates/enemy/enemy.json", Vector3.Zero);
        stage.Runner.RunFrame();
        var ragdoll = enemy.GetComponentInChildren<Ragdoll>()!;
        var bones = ragdoll.GetRigidbodies();
        var hidden = bones[^1];
        // The bone list was fetched before this, which keeps a reference to the bone that
        // GetRigidbodies leaves out once its object is inactive.
        hidden.SceneObject.SetActive(false);

        ragdoll.Activate();

        Assert.True(hidden.IsKinematic);
        Assert.False(hidden.GetComponent<Collider>()!.Enabled);
        Assert.DoesNotContain(hidden, ragdoll.GetRigidbodies());
        Assert.All(ragdoll.GetRigidbodies(), b => Assert.False(b.IsKinematic, $"{b.Name} stayed dormant"));
        Assert.All(ragdoll.GetColliders(), c => Assert.True(c.Enabled, $"{c.Name}'s collider stayed off"));
    }

    [Theory]
    [InlineData(0.5f, 1f, 2f, false)]
    [InlineData(0f, 2f, 4f, true)]
    public void ScalingTheTotalMassScalesEveryBoneButNeverToZero(float factor, float firstMass, float secondMass, bool refused)
    {
        using var stage = new HitStage();
        using var log = Log.Capture();
        var model = new SceneObject("Model");
        var ragdoll = model.AddComponent<ScalableRagdoll>();
        foreach (var mass in new[] { 2f, 4f })
        {
            var bone = new SceneObject("Bone " + mass);
            bone.Transform.SetParent(model.Transform);
            bone.AddComponent<BoxCollider>();
            bone.AddComponent<Rigidbody>().Mass = mass;
        }

        // A factor of 1 keeps the masses at 2 and 4, so the expected values follow from the second
        // call alone: 0.5 gives 1 and 2, total 3, while 0 is refused, leaves 2 and 4, total 6, and
        // logs one error.
        ragdoll.Scale(1f);
        ragdoll.Scale(factor);

        Assert.Equal([firstMass, secondMass], ragdoll.GetRigidbodies().Select(b => b.Mass));
        Assert.Equal(firstMass + secondMass, ragdoll.totalMass);
        Assert.Equal(refused ? 1 : 0, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "We really don't want ragdoll mass to be zero"));
    }

    /// <summary>
    /// Gives the test a public way to reach MultiplyTotalMassBy.
    /// </summary>
    private sealed class ScalableRagdoll : Ragdoll
    {
        public void Scale(float factor) => MultiplyTotalMassBy(factor);
    }
}
