/*
 * Writes a snapshot of the runtime as a single JSON object through one forward-only writer. Write
 * opens the root object, writes the short entries itself, then calls one helper per larger
 * section. Each helper adds one named property to the still open root and closes whatever it
 * opened, so helpers must run between the root's start and end. Component fields come from the
 * per-type cache in ComponentMembers, and PathOf builds the object paths.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Engine.Values;

namespace Firlat.Engine.Console;

/// <summary>
/// The state of a running game as one JSON object (schema in docs/console.md): scene, frame, time scale, master volume,
/// preferences, the game's diagnostic lines, active UI elements and every scene object with the simple-typed fields
/// of its components. End-to-end tests read it, so its keys are a contract.
/// </summary>
public static class StateReport
{
    /// <summary>
    /// Validation stays on by default, so an unbalanced start or end, or a value without its
    /// property name, throws while the report is being written.
    /// </summary>
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,

        // Object names and texts are the game's own words (not all ASCII); keep them readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Writes the report as indented UTF-8 JSON. Reads state only; call it between frames.</summary>
    public static void Write(Runtime runtime, Stream output)
    {
        using Utf8JsonWriter w = new(output, Options);
        // Text is buffered and reaches the stream when the writer is disposed on return; the
        // stream itself stays open for the caller. An exception partway leaves incomplete JSON.
        w.WriteStartObject();

        w.WriteStartObject("scene");
        w.WriteNumber("number", runtime.Scenes.ActiveNumber);
        w.WriteString("name", runtime.Scenes.ActiveName);
        w.WriteEndObject();

        w.WriteNumber("frame", runtime.Clock.FrameCount);
        w.WritePropertyName("timeScale");
        ValueCodecs.WriteReal(w, runtime.Clock.TimeScale);
        w.WriteStartArray("frozenBy");
        // With no freeze reason the array is written empty, so the key is still present.
        foreach (FreezeReason reason in runtime.Freeze.Reasons)
        {
            w.WriteStringValue(reason.Name);
        }

        w.WriteEndArray();
        w.WritePropertyName("masterVolume");
        ValueCodecs.WriteReal(w, runtime.Audio.MasterVolume);

        w.WriteStartObject("prefs");
        // Sorted by ordinal so that equal preferences give the same text whatever order the
        // dictionary yields them in.
        List<string> keys = [.. runtime.Prefs.Values.Keys];
        keys.Sort(StringComparer.Ordinal);
        foreach (string key in keys)
        {
            w.WriteNumber(key, runtime.Prefs.Values[key]);
        }

        w.WriteEndObject();

        w.WriteStartArray("log");
        foreach (string line in runtime.Log.Lines)
        {
            w.WriteStringValue(line);
        }

        w.WriteEndArray();

        WriteFrameStats(w, runtime.FrameStats);
        WriteAds(w, runtime.Ads);
        WriteUi(w, runtime.Ui);
        WriteObjects(w, runtime);
        w.WriteEndObject();
    }

    /// <summary>The path of an object as the console addresses it: names from the scene root joined by '/'.</summary>
    public static string PathOf(SceneObject obj)
    {
        // Recurses up to the root: "Arm" under "Body" under "Player" gives "Player/Body/Arm".
        // Siblings with the same name get the same path.
        Transform? parent = obj.Transform.Parent;
        return parent == null ? obj.Name : PathOf(parent.Object) + "/" + obj.Name;
    }

    private static void WriteFrameStats(Utf8JsonWriter w, FrameStats stats)
    {
        w.WriteStartObject("frameStats");
        w.WriteNumber("frames", stats.Frames);
        // Times are rounded to three decimals, so 16.66667 is written as 16.667.
        w.WriteNumber("medianMs", Math.Round(stats.MedianMs, 3));
        w.WriteNumber("p95Ms", Math.Round(stats.P95Ms, 3));
        w.WriteNumber("simMs", Math.Round(stats.SimMs, 3));
        w.WriteNumber("drawMs", Math.Round(stats.DrawMs, 3));
        w.WriteEndObject();
    }

    private static void WriteAds(Utf8JsonWriter w, Ads.AdClient ads)
    {
        w.WriteStartObject("ads");
        foreach ((string name, Ads.AdKind kind) in AdKinds)
        {
            Ads.AdStats s = ads.Stats(kind);
            w.WriteStartObject(name);
            w.WriteNumber("requests", s.Requests);
            w.WriteNumber("loaded", s.Loaded);
            w.WriteNumber("failed", s.Failed);
            w.WriteNumber("shown", s.Shown);
            // Only the rewarded entry has a "rewards" key; readers must not expect it on the other
            // two.
            if (kind == Ads.AdKind.Rewarded)
            {
                w.WriteNumber("rewards", s.Rewards);
            }

            w.WriteEndObject();
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// The JSON keys are spelled out here, so renaming an enum member leaves the report unchanged.
    /// A kind is reported only if it has an entry, and entries are written in this order.
    /// </summary>
    private static readonly (string Name, Ads.AdKind Kind)[] AdKinds =
        [("banner", Ads.AdKind.Banner), ("interstitial", Ads.AdKind.Interstitial), ("rewarded", Ads.AdKind.Rewarded)];

    /// <summary>
    /// Without a UI the "ui" array is still written, only empty.
    /// </summary>
    private static void WriteUi(Utf8JsonWriter w, IUiQuery? ui)
    {
        w.WriteStartArray("ui");
        if (ui != null)
        {
            List<UiElementInfo> elements = [];
            ui.CollectElements(elements);
            foreach (UiElementInfo e in elements)
            {
                w.WriteStartObject();
                w.WriteString("path", e.Path);
                w.WriteString("kind", e.Kind);
                w.WriteString("text", e.Text);
                w.WriteBoolean("interactable", e.Interactable);
                w.WritePropertyName("fill");
                // An element without a fill gets an explicit null, so each element has the same
                // keys.
                if (e.Fill is float fill)
                {
                    ValueCodecs.WriteReal(w, fill);
                }
                else
                {
                    w.WriteNullValue();
                }

                w.WriteEndObject();
            }
        }

        w.WriteEndArray();
    }

    private static void WriteObjects(Utf8JsonWriter w, Runtime runtime)
    {
        w.WriteStartArray("objects");
        Dictionary<string, int> seen = new(StringComparer.Ordinal);
        foreach (SceneObject? obj in runtime.Objects)
        {
            // Empty slots, destroyed objects and objects outside the scene are left out. Inactive
            // objects are kept and marked by "active".
            if (obj == null || obj.IsDestroyed || !obj.InScene)
            {
                continue;
            }

            w.WriteStartObject();
            w.WriteString("path", PathOf(obj));
            w.WriteString("name", obj.Name);
            w.WriteString("tag", obj.Tag);
            w.WriteNumber("layer", obj.Layer);
            w.WriteBoolean("active", obj.ActiveInHierarchy);
            w.WritePropertyName("position");
            ValueCodecs.WriteVector(w, obj.Transform.Position);

            w.WriteStartObject("components");
            // One dictionary serves all objects; clearing it restarts the numbering, so each
            // object's first component of a class has no suffix.
            seen.Clear();
            foreach (Component c in obj.Components)
            {
                // Skipped before counting, so a destroyed component uses up no number: if the
                // first of three is destroyed, the others are "Name" and "Name#2".
                if (c.IsDestroyed)
                {
                    continue;
                }

                // A second component of the same class is "Name#2", as the console addresses it.
                string name = c.GetType().Name;
                int count = seen.GetValueOrDefault(name) + 1;
                seen[name] = count;
                w.WriteStartObject(count == 1 ? name : $"{name}#{count}");
                // ComponentMembers keeps one field per name, the most derived, so no key repeats
                // within a component.
                foreach (System.Reflection.FieldInfo f in ComponentMembers.Of(c.GetType()).SimpleFields)
                {
                    w.WritePropertyName(f.Name);
                    ValueCodecs.Write(w, f.GetValue(c));
                }

                w.WriteEndObject();
            }

            // The first end closes "components", the second the object's own entry.
            w.WriteEndObject();
            w.WriteEndObject();
        }

        w.WriteEndArray();
    }
}
