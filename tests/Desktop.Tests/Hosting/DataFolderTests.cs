/*
 * Opens headless game sessions whose data path is blocked by an ordinary file, so saving cannot
 * work. The tests follow the warning to the runtime's notices, the strip's label and standard
 * error, and check that the strip is there after a scene change.
 */
using Firlat.Desktop.CommandLine;
using Firlat.Desktop.Hosting;
using Firlat.Engine.Ui;
using Firlat.Game.Content;

namespace Firlat.Desktop.Tests.Hosting;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("firlat-data-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_told_once_on_standard_error_and_on_screen_and_play_goes_on()
    {
        // A file where the folder should be: nothing can be made in it, even by root.
        string blocked = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocked, "x");
        StringWriter output = new(), error = new();

        using (GameSession session = GameSession.Open(new LaunchOptions { Headless = true, DataDir = blocked }, output, error))
        {
            session.LoadFirstScene(2);
            // Changes a stored value, so there is progress that cannot be saved.
            session.Runtime.Prefs.SetInt("en_son_level", 3);
            // Ninety frames are 1.5 seconds of play, time in which a repeated warning would show
            // up.
            for (int i = 0; i < 90; i++)
            {
                session.Runtime.Frame(1f / 60f);
            }

            Assert.Contains("PROGRESS WILL NOT BE SAVED", Assert.Single(session.Runtime.Notices.Current).Text);
            UiText label = session.Runtime.FindByName(NoticeStrip.ObjectName)!.GetComponent<NoticeStrip>()!.Label!;
            Assert.True(label.Object.ActiveInHierarchy);
            Assert.Contains(blocked, label.Text);
        }

        // Read after the session is disposed, so a second warning written while closing would be
        // counted too.
        string[] told = error.ToString().Split('\n').Where(l => l.Contains("progress will not be saved", StringComparison.Ordinal)).ToArray();
        Assert.Single(told);
    }

    [Fact]
    public void The_notice_strip_stays_up_across_a_scene_load()
    {
        string blocked = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocked, "x");
        using GameSession session = GameSession.Open(new LaunchOptions { Headless = true, DataDir = blocked }, TextWriter.Null, TextWriter.Null);
        session.LoadFirstScene(0);
        session.Runtime.Frame(1f / 60f);

        // The strip is looked up again by name after the load, in the state the new scene leaves.
        session.Runtime.Scenes.LoadNow(2);
        session.Runtime.Frame(1f / 60f);

        Assert.NotNull(session.Runtime.FindByName(NoticeStrip.ObjectName));
    }
}
