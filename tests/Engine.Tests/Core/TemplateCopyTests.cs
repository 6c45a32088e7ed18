/*
 * Checks what Spawn copies when it clones a tree of objects from a template or from a live object.
 * References inside the tree must lead to the matching parts of the copy, references outside it
 * must stay as they are, and lists, arrays and by-value classes must not be shared. Holder has one
 * field for each of these cases, and the tests set it up on the source, spawn, then compare the
 * two trees. The last test also covers which lifecycle calls a fresh copy receives.
 */
using System.Numerics;
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Core;

public class TemplateCopyTests
{
    private readonly Runtime _rt = new();

    /// <summary>
    /// The attribute marks a plain class whose instances are cloned with their owner. The tests
    /// rely on it twice: for a separate Slot object in each copy, and for redirecting the Item
    /// reference inside it.
    /// </summary>
    [CopyByValue]
    public sealed class Slot
    {
        public int Count;

        public SceneObject? Item;
    }

    /// <summary>
    /// Holds references in different shapes: a transform, a component, a list of objects, an array
    /// of by-value slots, and an object meant to lie outside the tree.
    /// </summary>
    public sealed class Holder : Component
    {
        public Transform? Node;

        public Probe? Part;

        public List<SceneObject> Parts = [];

        public Slot[] Slots = [new Slot()];

        public SceneObject? Outside;
    }

    [Fact]
    public void A_copy_points_inner_references_at_its_own_parts_and_keeps_outer_ones()
    {
        SceneObject outside = _rt.CreateObject("outside");
        SceneObject template = _rt.CreateTemplate("enemy");
        SceneObject arm = _rt.CreateObject("arm", template.Transform);
        Probe armProbe = arm.AddComponent<Probe>();
        // A reference from a child back up to the root. It can only be redirected once the copy's
        // root is known, so it tests links that run against the direction of the tree.
        armProbe.Other = template;
        Holder holder = template.AddComponent<Holder>();
        holder.Node = arm.Transform;
        holder.Part = armProbe;
        holder.Parts.Add(arm);
        holder.Slots[0].Item = arm;
        holder.Outside = outside;

        SceneObject copy = _rt.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Holder h = copy.GetComponent<Holder>()!;
        // The arm is the template's only child, so index 0 of the copy is the arm's counterpart.
        SceneObject copyArm = copy.Transform.GetChild(0).Object;

        Assert.Same(copyArm.Transform, h.Node);
        Assert.Same(copyArm.GetComponent<Probe>(), h.Part);
        Assert.Same(copy, h.Part!.Other);
        // Single checks that the list was not doubled and returns its one element, which must be
        // the copied arm. The next check shows that the list itself is a new one.
        Assert.Same(copyArm, Assert.Single(h.Parts));
        Assert.NotSame(holder.Parts, h.Parts);
        Assert.NotSame(holder.Slots[0], h.Slots[0]);
        Assert.Same(copyArm, h.Slots[0].Item);
        // The outside object is not part of the copied tree, so it has no counterpart and the
        // reference is kept.
        Assert.Same(outside, h.Outside);
    }

    [Fact]
    public void Changing_a_copy_leaves_the_template_and_other_copies_alone()
    {
        SceneObject template = _rt.CreateTemplate("t");
        template.AddComponent<Probe>().Numbers = [1, 2, 3];
        template.AddComponent<Holder>();

        SceneObject a = _rt.Spawn(template, Vector3.Zero, Quaternion.Identity);
        SceneObject b = _rt.Spawn(template, Vector3.One, Quaternion.Identity);
        // Writes through an element, a slot's field and the transform. A shallow copy would let
        // the first two show up in the template or in b.
        a.GetComponent<Probe>()!.Numbers[0] = 99;
        a.GetComponent<Holder>()!.Slots[0].Count = 5;
        a.Transform.LocalScale = new Vector3(2);

        Assert.Equal(1, template.GetComponent<Probe>()!.Numbers[0]);
        Assert.Equal(1, b.GetComponent<Probe>()!.Numbers[0]);
        Assert.Equal(0, b.GetComponent<Holder>()!.Slots[0].Count);
        Assert.Equal(Vector3.One, template.Transform.LocalScale);
        // Spawning from a template does not bring the template itself into the scene.
        Assert.False(template.InScene);
    }

    [Fact]
    public void A_copy_keeps_names_tags_layers_active_flags_and_local_poses_of_the_tree()
    {
        SceneObject template = _rt.CreateTemplate("root");
        SceneObject child = _rt.CreateObject("child", template.Transform);
        child.Tag = "kritik_bolge";
        child.Layer = 9;
        child.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        child.SetActive(false);

        // Only the root takes the spawn position. The child keeps its local offset of (0, 1.5, 0),
        // so its world position becomes (10, 1.5, 0).
        SceneObject copy = _rt.Spawn(template, new Vector3(10, 0, 0), Quaternion.Identity);
        SceneObject c = copy.Transform.GetChild(0).Object;

        Assert.Equal(("child", "kritik_bolge", 9, false), (c.Name, c.Tag, c.Layer, c.ActiveSelf));
        Assert.Equal(new Vector3(10, 1.5f, 0), c.Transform.Position);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(c.ActiveInHierarchy);
    }

    [Fact]
    public void A_live_object_can_be_copied_and_the_copy_starts_fresh()
    {
        SceneObject live = _rt.CreateObject("live");
        Probe p = live.AddComponent<Probe>();
        List<string> journal = [];
        p.Journal = journal;
        _rt.Frame(1f / 60f);
        // Emptied before the copy is made. The copied list therefore starts empty, and what it
        // holds afterwards comes from the copy's own start.
        journal.Clear();

        SceneObject copy = _rt.Spawn(live, Vector3.Zero, Quaternion.Identity);

        Assert.Empty(journal); // lists are copied, not shared
        // Both calls have been logged by the time Spawn returns, as no frame runs in between.
        Assert.Equal(["probe:created", "probe:enabled"], copy.GetComponent<Probe>()!.Journal);
    }
}
