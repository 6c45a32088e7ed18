/*
 * Checks the console's prefabs command against the prefab table that the game's set-up fills. The
 * test runner builds a new instance for each test, so each one has its own runtime, console and
 * output buffer. The constructor installs the game first and then joins the console to that
 * runtime; the tests send command lines through Run and compare the lines printed.
 */
using Firlat.Engine.Console;
using Firlat.Engine.Core;

namespace Firlat.Game.Tests.Content;

/// <summary>The console's prefab listing over the game's own table.</summary>
public class PrefabsCommandTests
{
    private readonly Runtime _rt = new(new RuntimeOptions { Scenes = GameSetup.Scenes });
    private readonly StringWriter _output = new();
    private readonly CommandConsole _console;

    public PrefabsCommandTests()
    {
        GameSetup.Install(_rt);
        _console = new CommandConsole(_rt, new HeadlessConsoleHost(), _output);
    }

    [Fact]
    public void Every_game_prefab_builds_and_is_listed_once()
    {
        string[] lines = Run("prefabs");

        Assert.Equal(0, _console.ErrorCount);
        // The name is the text before a line's first colon. The order counts too: a prefab
        // missing, printed twice or out of ordinal order breaks the equality.
        Assert.Equal(_rt.Prefabs.Names.Order(StringComparer.Ordinal), lines.Select(l => l[..l.IndexOf(':', StringComparison.Ordinal)]));
    }

    [Fact]
    public void A_component_class_finds_every_prefab_that_carries_it()
    {
        Assert.Equal(["rakip", "rakip_boss", "rakip_elit", "rakip_kosucu", "rakip_pembe", "rakip_pembe_kosucu"], Run("prefabs rakip_kodu").Select(l => l.Split(':')[0]));
        Assert.Contains(Run("prefabs boss_kontrol"), l => l.StartsWith("rakip_boss: Animator, NavAgent, AudioSource, rakip_kodu, boss_kontrol", StringComparison.Ordinal));
    }

    [Fact]
    public void The_player_lists_its_root_classes_before_those_of_its_camera()
    {
        string line = Assert.Single(Run("prefabs karakter_kontrol"), l => l.StartsWith("player:", StringComparison.Ordinal));

        Assert.StartsWith("player: CharacterMover, AudioSource, karakter_kontrol, oyun_ici_kontrol, aksiyon_kontrol", line, StringComparison.Ordinal);
        Assert.True(line.IndexOf("aksiyon_kontrol", StringComparison.Ordinal) < line.IndexOf("Camera", StringComparison.Ordinal));
    }

    private string[] Run(string line)
    {
        // The buffer lives as long as the test, so without this a second call would return the
        // first call's lines as well.
        _output.GetStringBuilder().Clear();
        _console.Execute(line);
        return _output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
