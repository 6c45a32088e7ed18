/*
 * Checks the JSON that StateReport.Write makes of a live Runtime. xUnit builds a new instance of
 * the class for each test, so the constructor stages the same world each time: a loaded scene,
 * prefs, log lines, a fake UI, objects with Gauge components and two finished frames. A test
 * changes what it needs on _rt, gets the state written and parsed in memory through the Report
 * helper, and reads values from the document. The console test takes the route through the report
 * command and a file on disk instead. The expected literals come from the staged values, so the
 * two must change together.
 */
using System.Numerics;
using System.Text.Json;
using Firlat.Engine.Console;
using Firlat.Engine.Core;
using Firlat.Engine.Scenes;
using Firlat.Engine.Ui;

namespace Firlat.Engine.Tests.Console;

public class StateReportTests
{
    private readonly Runtime _rt;

    public StateReportTests()
    {
        _rt = new Runtime(new RuntimeOptions { Scenes = new SceneTable([new SceneEntry(0, "menu", "menu.scene")]) });
        _rt.Scenes.LoadNow(0);
        // Stored as best, then audio, while the key test expects audio, then best: the report has
        // to order prefs by name and not by insertion.
        _rt.Prefs.SetInt("best", 7);
        _rt.Prefs.SetInt("audio", 0);
        _rt.Log.WriteLine("level started");
        // Letters outside ASCII show that log text survives being written as JSON and parsed back.
        _rt.Log.WriteLine("Ölü: 1");
        FakeUi ui = new();
        // The two elements cover both states of the optional values: the button has text and no
        // fill, the slider has fill and no text. The UI test picks them by index, so they must
        // stay in this order.
        ui.Elements.Add((new UiElementInfo("Hud/Pause", "button", "||", true, null), Vector2.Zero));
        ui.Elements.Add((new UiElementInfo("Hud/Health", "slider", null, false, 0.5f), Vector2.Zero));
        _rt.Ui = ui;

        SceneObject room = _rt.CreateObject("room");
        room.Transform.Position = new Vector3(10, 0, 0);
        SceneObject box = _rt.CreateObject("box", room.Transform);
        box.Tag = "env_nesne";
        box.Layer = 3;
        // This is relative to room at (10, 0, 0), so the world position the report must give is
        // (10 + 1, 2, 3) = (11, 2, 3).
        box.Transform.LocalPosition = new Vector3(1, 2, 3);
        Gauge gauge = box.AddComponent<Gauge>();
        gauge.Offset = new Vector3(0.5f, 0, -1);
        // JSON has no number for NaN, so this value makes the report use the string "NaN" that the
        // object test expects.
        gauge.Speed = float.NaN;
        // Counter is set here but absent from the field names the object test expects, so that
        // test fails if it turns up in the report.
        gauge.Counter = 4;
        // A second component of the same type needs a key of its own, Gauge#2. Its Can of 5 tells
        // the two entries apart, as the first one still reads 100.
        box.AddComponent<Gauge>().Can = 5;
        SceneObject off = _rt.CreateObject("off");
        off.SetActive(false);
        _rt.Clock.TimeScale = 0.5f;
        // These two calls are where the expected frame number 2 comes from, in the key test and in
        // the console test.
        _rt.Frame(1f / 60f);
        _rt.Frame(1f / 60f);
    }

    [Fact]
    public void The_report_holds_exactly_the_documented_keys_with_the_runtime_values()
    {
        using JsonDocument doc = Report();
        JsonElement root = doc.RootElement;

        // The names are compared as a sequence, so a key that is added, dropped or moved fails the
        // test.
        Assert.Equal(["scene", "frame", "timeScale", "frozenBy", "masterVolume", "prefs", "log", "frameStats", "ads", "ui", "objects"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(0, root.GetProperty("scene").GetProperty("number").GetInt32());
        Assert.Equal("menu", root.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal(2, root.GetProperty("frame").GetInt64());
        Assert.Equal(0.5, root.GetProperty("timeScale").GetDouble());
        Assert.Equal(1.0, root.GetProperty("masterVolume").GetDouble());
        Assert.Equal(["audio", "best"], root.GetProperty("prefs").EnumerateObject().Select(p => p.Name));
        Assert.Equal(7, root.GetProperty("prefs").GetProperty("best").GetInt32());
        Assert.Equal(["level started", "Ölü: 1"], root.GetProperty("log").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void The_reasons_that_freeze_the_game_are_named_oldest_first()
    {
        using (JsonDocument running = Report())
        {
            Assert.Empty(running.RootElement.GetProperty("frozenBy").EnumerateArray());
        }

        // The constructor left the time scale at 0.5, so the 0 expected below can only come from
        // the holds.
        _rt.Freeze.Hold(new FreezeReason("shop"));
        _rt.Freeze.Hold(new FreezeReason("ad"));

        using JsonDocument doc = Report();
        Assert.Equal(["shop", "ad"], doc.RootElement.GetProperty("frozenBy").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(0.0, doc.RootElement.GetProperty("timeScale").GetDouble());
    }

    [Fact]
    public void Frame_stats_carry_the_host_figures_over_the_recorded_frames()
    {
        // The arguments are whole frame, simulation and drawing time. Of the frame times 10 and
        // 20, the median is the lower middle value 10, not the mean 15, and p95 is 20. The other
        // two are means: (2 + 1) / 2 = 1.5 and (15 + 5) / 2 = 10. The constructor's frames are not
        // counted, since frames must be 2.
        _rt.FrameStats.Record(20, 2, 15);
        _rt.FrameStats.Record(10, 1, 5);
        using JsonDocument doc = Report();
        JsonElement stats = doc.RootElement.GetProperty("frameStats");

        Assert.Equal(["frames", "medianMs", "p95Ms", "simMs", "drawMs"], stats.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, stats.GetProperty("frames").GetInt32());
        Assert.Equal(10, stats.GetProperty("medianMs").GetDouble());
        Assert.Equal(20, stats.GetProperty("p95Ms").GetDouble());
        Assert.Equal(1.5, stats.GetProperty("simMs").GetDouble());
        Assert.Equal(10, stats.GetProperty("drawMs").GetDouble());
    }

    [Fact]
    public void Ads_carry_the_counts_of_each_kind_and_the_rewards_of_the_rewarded_kind()
    {
        Firlat.Engine.Ads.FullScreenAd ad = _rt.Ads.CreateRewarded("unit");
        // Load accounts for the one request and the reported Loaded event for the one loaded ad.
        // The event is reported by hand, so the test needs no real ad service.
        ad.Load(Firlat.Engine.Ads.AdRequest.Empty);
        _rt.Ads.Report(ad, Firlat.Engine.Ads.AdEvent.Loaded);
        _rt.Frame(1f / 60f);
        using JsonDocument doc = Report();
        JsonElement ads = doc.RootElement.GetProperty("ads");

        Assert.Equal(["banner", "interstitial", "rewarded"], ads.EnumerateObject().Select(p => p.Name));
        // The banner has no rewards key at all, rather than one that reads 0.
        Assert.Equal(["requests", "loaded", "failed", "shown"], ads.GetProperty("banner").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["requests", "loaded", "failed", "shown", "rewards"], ads.GetProperty("rewarded").EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, ads.GetProperty("rewarded").GetProperty("requests").GetInt32());
        Assert.Equal(1, ads.GetProperty("rewarded").GetProperty("loaded").GetInt32());
    }

    [Fact]
    public void Ui_elements_carry_path_kind_text_interactable_and_fill_or_null()
    {
        using JsonDocument doc = Report();
        JsonElement[] ui = [.. doc.RootElement.GetProperty("ui").EnumerateArray()];

        Assert.Equal(2, ui.Length);
        Assert.Equal("Hud/Pause", ui[0].GetProperty("path").GetString());
        Assert.Equal("button", ui[0].GetProperty("kind").GetString());
        Assert.Equal("||", ui[0].GetProperty("text").GetString());
        Assert.True(ui[0].GetProperty("interactable").GetBoolean());
        // GetProperty throws when a key is absent, so an element without fill must carry an
        // explicit null and not leave the key out.
        Assert.Equal(JsonValueKind.Null, ui[0].GetProperty("fill").ValueKind);
        Assert.Equal(JsonValueKind.Null, ui[1].GetProperty("text").ValueKind);
        Assert.False(ui[1].GetProperty("interactable").GetBoolean());
        Assert.Equal(0.5, ui[1].GetProperty("fill").GetDouble());
    }

    [Fact]
    public void Objects_carry_their_path_pose_flags_and_every_simple_field_of_each_component()
    {
        using JsonDocument doc = Report();
        JsonElement box = Object(doc, "room/box");

        Assert.Equal("box", box.GetProperty("name").GetString());
        Assert.Equal("env_nesne", box.GetProperty("tag").GetString());
        Assert.Equal(3, box.GetProperty("layer").GetInt32());
        Assert.True(box.GetProperty("active").GetBoolean());
        Assert.Equal([11.0, 2.0, 3.0], box.GetProperty("position").EnumerateArray().Select(e => e.GetDouble()));
        // An inactive object stays in the list and is marked by its flag; leaving it out would
        // make the lookup throw.
        Assert.False(Object(doc, "off").GetProperty("active").GetBoolean());

        JsonElement components = box.GetProperty("components");
        Assert.Equal(["Gauge", "Gauge#2"], components.EnumerateObject().Select(p => p.Name));
        JsonElement gauge = components.GetProperty("Gauge");
        Assert.Equal(
            ["Can", "Big", "Speed", "Precise", "Armed", "Label", "Mode", "Aim", "Offset", "Tint", "_hits"],
            gauge.EnumerateObject().Select(p => p.Name));
        Assert.Equal(100, gauge.GetProperty("Can").GetInt32());
        Assert.Equal(3, gauge.GetProperty("_hits").GetInt32());
        Assert.Equal("NaN", gauge.GetProperty("Speed").GetString());
        Assert.Equal("gauge", gauge.GetProperty("Label").GetString());
        Assert.Equal("Idle", gauge.GetProperty("Mode").GetString());
        Assert.Equal([0.5, 0.0, -1.0], gauge.GetProperty("Offset").EnumerateArray().Select(e => e.GetDouble()));
        Assert.Equal([1.0, 1.0, 1.0, 1.0], gauge.GetProperty("Tint").EnumerateArray().Select(e => e.GetDouble()));
        Assert.Equal(5, components.GetProperty("Gauge#2").GetProperty("Can").GetInt32());
    }

    [Fact]
    public void Destroyed_objects_leave_the_report_at_the_end_of_their_frame()
    {
        // FindPath has to reach the object although it is inactive. Destroy alone does not remove
        // it; the frame that follows does.
        _rt.Destroy(_rt.FindPath("off"));
        _rt.Frame(1f / 60f);

        using JsonDocument doc = Report();

        Assert.DoesNotContain(doc.RootElement.GetProperty("objects").EnumerateArray(), o => o.GetProperty("path").GetString() == "off");
    }

    [Fact]
    public void Without_a_ui_the_ui_list_is_empty()
    {
        _rt.Ui = null;

        using JsonDocument doc = Report();

        // GetArrayLength throws on anything but an array, so neither null nor a missing key would
        // pass for "no UI".
        Assert.Equal(0, doc.RootElement.GetProperty("ui").GetArrayLength());
    }

    [Fact]
    public void The_report_command_writes_the_file_creating_its_folder()
    {
        string folder = Directory.CreateTempSubdirectory("firlat-report-").FullName;
        try
        {
            StringWriter output = new();
            CommandConsole console = new(_rt, new HeadlessConsoleHost(), output);
            // Only the temporary folder exists at this point; the command must create "deep"
            // before it can open the file.
            string path = Path.Combine(folder, "deep", "state.json");

            console.Execute($"report \"{path}\"");

            // A successful report prints nothing, so a message from the command fails the test
            // here, before the file is read.
            Assert.Equal(string.Empty, output.ToString());
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            Assert.Equal(2, doc.RootElement.GetProperty("frame").GetInt64());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Single throws when no object or more than one has the path, so a test that looks up an
    /// object also checks that its path is unique in the report.
    /// </summary>
    private static JsonElement Object(JsonDocument doc, string path) =>
        doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);

    /// <summary>
    /// The caller owns the document and must dispose it; its elements cannot be read after that.
    /// ToArray copies the bytes, so the document stays valid when the stream is disposed on return.
    /// </summary>
    private JsonDocument Report()
    {
        using MemoryStream stream = new();
        StateReport.Write(_rt, stream);
        return JsonDocument.Parse(stream.ToArray());
    }
}
