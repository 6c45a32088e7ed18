/*
 * Feeds numbers that cannot be simulated into a running physics scene and checks that the damage
 * stays with the one object concerned. A Rig builds a small world with one object of each kind, a
 * case from the Cases table spoils one of them, and the scene then runs on for 120 steps.
 * Afterwards the positions, the engine log and the height of an untouched ball show whether the
 * fault was contained. A second test covers a body that is bad from the moment it is spawned,
 * which is removed instead.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Tests.Physics;

/// <summary>
/// One body, mover or joint given numbers that cannot be simulated (NaN, infinity, absurd sizes) is put back or left
/// out, with one log line; the step goes on for everything else. The runtime is strict, so any exception fails.
/// </summary>
public sealed class BadNumberTests
{
    private static readonly Vector3 NaN = new(float.NaN);

    /// <summary>
    /// The test receives the case's name rather than its delegate, so the name shows up in the test
    /// results. An entry added to Cases becomes a test without further changes.
    /// </summary>
    public static TheoryData<string> Faults => [.. Cases.Keys];

    /// <summary>
    /// Each action runs once, between two steps, on a rig that has already been simulated. Some
    /// leave a lasting bad setting, such as MoverMove, which is used again on every later update;
    /// that is what puts the "logged once" rule to the test.
    /// </summary>
    private static readonly Dictionary<string, Action<Rig>> Cases = new()
    {
        ["velocity NaN"] = r => r.Crate.Velocity = NaN,
        ["velocity 1e38"] = r => r.Crate.Velocity = new Vector3(1e38f, 0f, 0f),
        ["spin infinite"] = r => r.Crate.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f),
        ["force NaN"] = r => r.Crate.AddForce(NaN),
        ["force 1e38"] = r => r.Crate.AddForce(new Vector3(0f, 1e38f, 0f), ForceMode.VelocityChange),
        ["explosion NaN"] = r => r.Crate.AddExplosionForce(float.NaN, Vector3.Zero, 5f),
        ["teleport NaN"] = r => r.Crate.Transform.Position = NaN,
        ["teleport 1e30"] = r => r.Crate.Transform.Position = new Vector3(1e30f, 0f, 0f),
        ["turned NaN"] = r => r.Crate.Transform.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f),
        ["kinematic node NaN"] = r => r.Kinematic.Transform.Position = NaN,
        ["kinematic node 3e38"] = r => r.Kinematic.Transform.Position = new Vector3(3e38f, 0f, 3e38f),
        ["static block NaN"] = r => r.Block.Transform.Position = NaN,
        ["mover move NaN"] = r => r.MoverMove = NaN,
        ["mover move 1e38"] = r => r.MoverMove = new Vector3(1e38f, 0f, 1e38f),
        ["mover step offset infinite"] = r => r.Mover.StepOffset = float.PositiveInfinity,
        ["mover radius NaN"] = r => r.Mover.Radius = float.NaN,
        ["mover skin infinite"] = r => r.Mover.SkinWidth = float.PositiveInfinity,
        ["mover node NaN"] = r => r.Mover.Transform.Position = NaN,
        ["fixed joint anchor NaN"] = r => r.Join<FixedJoint>(j => j.Anchor = NaN),
        ["ball joint anchor NaN"] = r => r.Join<BallSocketJoint>(j => j.Anchor = NaN),
        ["ball joint anchor 1e30"] = r => r.Join<BallSocketJoint>(j => j.Anchor = new Vector3(1e30f)),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_one_body_is_contained_and_logged_once(string fault)
    {
        Rig rig = new();
        // Ten good steps first, so the fault hits a world that is already running and not one
        // still being set up.
        rig.Scene.Step(10);

        Cases[fault](rig);
        rig.Scene.Step(120);

        foreach (SceneObject o in rig.Scene.Rt.Objects.Where(o => o != null)!)
        {
            // Length() squares the components, so a coordinate of 1e30 overflows to infinity and
            // fails here just as NaN does. The kinematic box is exempt because two cases write the
            // bad position straight to its node, and it may stay there.
            Assert.True(float.IsFinite(o.Transform.Position.Length()) || o == rig.Kinematic.Object, $"{o.Name} at {o.Transform.Position}");
        }

        // Exactly one message in 120 steps: silence fails, and so does repeating the message on
        // each step.
        Assert.Single(rig.Scene.Rt.Log.EngineMessages, m => m.StartsWith("physics:", StringComparison.Ordinal));

        // The rest of the world still runs: the ball dropped at the start has landed on the floor.
        Assert.InRange(rig.Ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_body_spawned_where_nothing_can_be_simulated_is_removed()
    {
        Rig rig = new();
        SceneObject template = rig.Scene.Rt.CreateTemplate("far");
        template.AddComponent<SphereCollider>().Radius = 0.2f;
        template.AddComponent<RigidBody>();

        // The position is NaN from the very start, so there is no earlier good one to go back to,
        // and removal is the expected outcome.
        SceneObject far = rig.Scene.Rt.Spawn(template, new Vector3(float.NaN, 0f, 0f), Quaternion.Identity);
        rig.Scene.Step(120);

        Assert.True(far.IsDestroyed);
        Assert.InRange(rig.Ball.Transform.Position.Y, 0.2f, 0.3f);
        // Every message has to name this body, so the fault may not make the engine complain about
        // the ball, the crate or anything else in the rig.
        Assert.All(rig.Scene.Rt.Log.EngineMessages, m => Assert.StartsWith("physics: far (", m, StringComparison.Ordinal));
        Assert.Contains(rig.Scene.Rt.Log.EngineMessages, m => m.EndsWith("removed", StringComparison.Ordinal));
    }

    /// <summary>A floor, a dynamic crate, a falling ball, a kinematic box, a static block and a mover walking forward.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            Scene.Floor();
            Crate = Scene.Crate("crate", new Vector3(2f, 0.5f, 0f), Vector3.One, mass: 2f);
            Ball = Scene.Ball("ball", new Vector3(-2f, 3f, 0f));
            Kinematic = Scene.Crate("kinematic", new Vector3(0f, 0.5f, 4f), Vector3.One);
            Kinematic.IsKinematic = true;
            Block = Scene.Box("block", new Vector3(-4f, 0.5f, 4f), Vector3.One);
            Mover = Scene.Mover("mover", new Vector3(0f, 0f, -4f));
            // Walker has no Rig until this assignment, and its OnUpdate dereferences it without a
            // check, so it must be set before the scene is first stepped.
            Mover.Object.AddComponent<Walker>().Rig = this;
        }

        /// <summary>
        /// Created by an initializer, which runs before the constructor body; the constructor
        /// relies on that when it adds the floor and the bodies.
        /// </summary>
        public Scene Scene { get; } = new();

        public RigidBody Crate { get; }

        public RigidBody Ball { get; }

        public RigidBody Kinematic { get; }

        public BoxCollider Block { get; }

        public CharacterMover Mover { get; }

        /// <summary>
        /// Read again by Walker on every update, so a case that replaces it changes all later
        /// moves. The default walks forward along Z with a slight downward part.
        /// </summary>
        public Vector3 MoverMove { get; set; } = new(0f, -0.01f, 0.01f);

        /// <summary>
        /// Joins the crate to the kinematic box. The caller's settings, such as a bad anchor, go in
        /// before ConnectedBody is set. Only the two joint types tested here get connected; another
        /// component type would be added but left without a partner.
        /// </summary>
        public void Join<T>(Action<T> configure)
            where T : Component, new()
        {
            T joint = Crate.Object.AddComponent<T>();
            configure(joint);
            if (joint is FixedJoint fixedJoint)
            {
                fixedJoint.ConnectedBody = Kinematic;
            }
            else if (joint is BallSocketJoint ball)
            {
                ball.ConnectedBody = Kinematic;
            }
        }
    }

    private sealed class Walker : Component
    {
        public Rig? Rig;

        protected internal override void OnUpdate() => Rig!.Mover.Move(Rig.MoverMove);
    }
}
