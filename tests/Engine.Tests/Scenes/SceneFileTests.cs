/*
 * Checks how scene files in JSON become objects, and how faults in them are reported. The
 * constructor registers the component classes of this assembly and a "crate" prefab with a "lid"
 * child, which the JSON texts then refer to by name. LoadText reads a text and puts its objects
 * into the scene; ReadText only prepares them, and they join when Enter is called on the result.
 * Faults surface as a SceneFileException carrying the file, the place within it and a description,
 * with the runtime's objects left as they were.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Engine.Tests.Core;

namespace Firlat.Engine.Tests.Scenes;

public class SceneFileTests
{
    private readonly Runtime _rt = new();

    public SceneFileTests()
    {
        // Has to come before any file is read: "Linker" and "Probe" in the JSON are found by class
        // name among the registered types.
        _rt.ComponentTypes.Register(typeof(SceneFileTests).Assembly);
        _rt.Prefabs.Register("crate", static rt =>
        {
            SceneObject o = rt.CreateTemplate("crate");
            o.AddComponent<MeshRenderer>();
            SceneObject lid = rt.CreateObject("lid", o.Transform);
            lid.AddComponent<Probe>();
            return o;
        });
    }

    /// <summary>
    /// Offers a field for each kind of value a file can set: links to objects, nodes and
    /// components, an array of links, a prefab, an operation, an enum, a colour and a number.
    /// </summary>
    public sealed class Linker : Component
    {
        public SceneObject? Target;

        public Transform? Node;

        public Probe? Probe;

        public SceneObject[] Many = [];

        public SceneObject? Template;

        public OperationBinding? OnClick;

        public MeshShape Shape;

        public Color4 Tint;

        public int Hits;

        /// <summary>
        /// Private, yet set from the file under its exact name; the start value of 1 lets the test
        /// tell that 4.5 was written.
        /// </summary>
        private float _speed = 1f;

        public float Speed => _speed;

        /// <summary>
        /// Called through the OnClick binding, with the number given as "arg" in the file.
        /// </summary>
        public void Hit(int by) => Hits += by;
    }

    [Fact]
    public void A_file_places_prefabs_sets_fields_links_by_id_and_binds_operations()
    {
        SceneFile.LoadText(_rt, """
            {
              "environment": { "sky": "#102030" },
              "objects": [
                { "id": "a", "prefab": "crate", "name": "Crate A", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
                  "tag": "env_nesne", "layer": 8,
                  "parts": { "lid": { "active": false, "components": { "Probe": { "Label": "lid of a" } } } } },
                { "id": "ui", "components": { "Linker": {
                    "Target": "@a", "Node": "@a/lid", "Probe": "@a/lid", "Many": ["@a", "@b"], "Template": "$crate",
                    "OnClick": { "target": "@ui", "component": "Linker", "operation": "Hit", "arg": 3 },
                    "Shape": "sphere", "Tint": [1, 0, 0, 0.5], "_speed": 4.5 } } },
                { "id": "b", "children": [ { "id": "b_child", "position": [0, 1, 0] } ] }
              ]
            }
            """, "test.json");

        // The id "a" serves links only, as this entry has a name of its own. Entries without one,
        // such as "ui" and "b", are named after their id.
        SceneObject a = _rt.FindByName("Crate A")!;
        Linker linker = _rt.FindByName("ui")!.GetComponent<Linker>()!;
        Assert.True(a.InScene);
        Assert.Equal(("env_nesne", 8), (a.Tag, a.Layer));
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        // A single number for the scale applies to all three axes.
        Assert.Equal(new Vector3(2), a.Transform.LocalScale);
        Assert.False(a.Transform.GetChild(0).Object.ActiveSelf);
        Assert.Equal("lid of a", a.Transform.GetChild(0).Object.GetComponent<Probe>()!.Label);
        Assert.Same(a, linker.Target);
        Assert.Same(a.Transform.GetChild(0), linker.Node);
        Assert.Same(a.Transform.GetChild(0).Object.GetComponent<Probe>(), linker.Probe);
        Assert.Equal(["Crate A", "b"], linker.Many.Select(o => o.Name));
        // "$crate" links to the prefab's template and places no copy in the scene.
        Assert.False(linker.Template!.InScene);
        Assert.Equal(MeshShape.Sphere, linker.Shape);
        Assert.Equal(new Color4(1, 0, 0, 0.5f), linker.Tint);
        Assert.Equal(4.5f, linker.Speed);
        // The hex pairs are divided by 255: 10, 20 and 30 in hex are 16, 32 and 48.
        Assert.Equal(new Color4(16 / 255f, 32 / 255f, 48 / 255f), _rt.Render.Environment.Sky);
        // The parent "b" has no position and stays at the origin, so the child's world position
        // equals its local one.
        Assert.Equal(new Vector3(0, 1, 0), _rt.FindPath("b/b_child")!.Transform.Position);
        linker.OnClick!.Invoke();
        Assert.Equal(3, linker.Hits);
    }

    /// <summary>
    /// Each case gives a text, the place of its fault and the start of the message. Places combine
    /// keys with array indices, so the third number of a position is position[2], while a single
    /// number such as the scale has no index. Names are case-sensitive: "hits" is not "Hits". An
    /// enum takes its names only, not "1". Numbers are limited to 1e6 in size, so -2e6 is refused
    /// although a float could hold it.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "prefab": "barrel" } ] }""", "objects[0].prefab", "no prefab is named 'barrel'")]
    [InlineData("""{ "objects": [ { "components": { "Nope": {} } } ] }""", "objects[0].components.Nope", "no component class is named 'Nope'")]
    [InlineData("""{ "objects": [ { "components": { "Linker": { "hits": 1 } } } ] }""", "objects[0].components.Linker.hits", "Linker has no field 'hits'")]
    [InlineData("""{ "objects": [ { "components": { "Linker": { "Hits": "many" } } } ] }""", "objects[0].components.Linker.Hits", "expected an integer, found \"many\"")]
    [InlineData("""{ "objects": [ { "components": { "Linker": { "Target": "@ghost" } } } ] }""", "objects[0].components.Linker.Target", "no object has the id 'ghost'")]
    [InlineData("""{ "objects": [ { "id": "x" }, { "id": "x" } ] }""", "objects[1].id", "the id 'x' is used twice")]
    [InlineData("""{ "objects": [ { "id": "x", "components": { "Linker": { "Probe": "@x" } } } ] }""", "objects[0].components.Linker.Probe", "'x' has no Probe")]
    [InlineData("""{ "objects": [ { "layer": 40 } ] }""", "objects[0].layer", "40 is not a layer (0 to 31)")]
    [InlineData("""{ "objects": [ { "position": [1, 2] } ] }""", "objects[0].position", "expected an array of 3 numbers, found [1, 2]")]
    [InlineData("""{ "objects": [ { "rotation": [90, 0] } ] }""", "objects[0].rotation", "expected an array of 3 numbers, found [90, 0]")]
    [InlineData("""{ "objects": [ { "components": { "Linker": { "Shape": "1" } } } ] }""", "objects[0].components.Linker.Shape", "expected one of Box, Sphere")]
    [InlineData("""{ "objects": [ { "components": { "Linker": { "Tint": "red" } } } ] }""", "objects[0].components.Linker.Tint", "expected \"#rrggbb[aa]\" or an array of 3 or 4 numbers, found \"red\"")]
    [InlineData("""{ "objects": [ { "colour": "red" } ] }""", "objects[0].colour", "unknown key")]
    [InlineData("""{ "objects": [ { "id": "u", "components": { "Linker": { "OnClick": { "target": "@u", "component": "Linker", "operation": "Fly" } } } } ] }""", "objects[0].components.Linker.OnClick.operation", "Linker has no public operation 'Fly'")]
    [InlineData("""{ "objects": [ { "prefab": "crate", "parts": { "handle": {} } } ] }""", "objects[0].parts.handle", "'crate' has no part at 'handle'")]
    [InlineData("""{ "objects": [ { "position": [3e38, 0, 3e38] } ] }""", "objects[0].position[0]", "3e38 is out of range")]
    [InlineData("""{ "objects": [ { "position": [0, 0, 1e400] } ] }""", "objects[0].position[2]", "1e400 is out of range")]
    [InlineData("""{ "objects": [ { "position": [0, -2e6, 0] } ] }""", "objects[0].position[1]", "-2e6 is out of range")]
    [InlineData("""{ "objects": [ { "scale": 1e7 } ] }""", "objects[0].scale", "1e7 is out of range")]
    [InlineData("""{ "objects": [ { "components": { "Linker": { "_speed": 1e30 } } } ] }""", "objects[0].components.Linker._speed", "1e30 is out of range")]
    [InlineData("""{ "objects": [ { "components": { "Linker": { "Tint": [1, 1e400, 0] } } } ] }""", "objects[0].components.Linker.Tint[1]", "1e400 is out of range")]
    [InlineData("""{ "environment": { "fogEnd": 1e39 } }""", "environment.fogEnd", "1e39 is out of range")]
    [InlineData("""{ "objects": [ { "prefab": "crate", "parts": { "lid": { "position": [0, 1e9, 0] } } } ] }""", "objects[0].parts.lid.position[1]", "1e9 is out of range")]
    public void A_malformed_file_names_the_file_the_place_and_the_fault_and_changes_nothing(string json, string place, string fault)
    {
        SceneFileException e = Assert.Throws<SceneFileException>(() => SceneFile.LoadText(_rt, json, "levels/bad.json"));

        Assert.Equal("levels/bad.json", e.File);
        Assert.Equal(place, e.Place);
        // Only the start is compared because a message can go on, for instance with the allowed
        // range.
        Assert.StartsWith(fault, e.Fault);
        // Holds even when the fault comes after a valid entry, as with the id used twice, so
        // nothing is added before the whole text has been accepted.
        Assert.Empty(_rt.Objects);
    }

    /// <summary>
    /// The second case shows that prefabsOnly also applies to children, even when their parent
    /// entry does name a prefab.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "id": "a" } ] }""", "objects[0]")]
    [InlineData("""{ "objects": [ { "prefab": "crate", "children": [ { "components": { "Linker": {} } } ] } ] }""", "objects[0].children[0]")]
    public void A_game_scene_refuses_an_entry_without_a_prefab(string json, string place)
    {
        SceneFileException e = Assert.Throws<SceneFileException>(() => SceneFile.ReadText(_rt, json, "levels/bad.json", prefabsOnly: true));

        Assert.Equal(place, e.Place);
        Assert.Equal("an entry needs a \"prefab\"", e.Fault);
        Assert.Empty(_rt.Objects);
    }

    [Fact]
    public void Reading_a_file_leaves_the_running_scene_alone_until_the_scene_enters()
    {
        SceneObject running = _rt.CreateObject("running");

        PreparedScene scene = SceneFile.ReadText(_rt, """{ "objects": [ { "prefab": "crate", "id": "c" } ] }""", "x.json");

        // The prepared objects are kept out of the runtime's list, so until Enter a caller can
        // still drop them without touching what is running.
        Assert.Equal([running], _rt.Objects);
        Assert.False(scene.Roots[0].InScene);
        scene.Enter(_rt);
        Assert.True(scene.Roots[0].InScene);
        // A parent is listed before its children.
        Assert.Equal(["crate", "lid"], scene.AllObjects().Select(o => o.Name));
    }

    [Fact]
    public void Broken_json_is_reported_with_its_line_and_column()
    {
        SceneFileException e = Assert.Throws<SceneFileException>(() => SceneFile.LoadText(_rt, "{\n  \"objects\": [\n    { \"id\": \"a\" \n  ]\n}", "x.json"));

        Assert.Equal("x.json", e.File);
        Assert.StartsWith("line 4", e.Place);
        Assert.Contains("not valid JSON", e.Fault);
    }

    /// <summary>
    /// A file that is not there gives the same exception type as a malformed one, with "file" as
    /// the place since there is no position inside it to name.
    /// </summary>
    [Fact]
    public void A_missing_file_is_reported_with_its_path() =>
        Assert.Equal("file", Assert.Throws<SceneFileException>(() => SceneFile.Load(_rt, "/nonexistent/level.json")).Place);
}
