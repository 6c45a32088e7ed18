/*
 * Checks how GraphicsSettings keeps the quality preset and the frame readout switch in a
 * PreferenceStore. The tests use a store held in memory and look at both sides: the property, and
 * the number stored under its key. Stored values that match no preset read as null, and preset
 * names are parsed separately by TryParse.
 */
using Firlat.Engine.Prefs;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Tests.Graphics;

public class GraphicsSettingsTests
{
    [Fact]
    public void Nothing_is_chosen_or_shown_until_set_and_nothing_is_stored_by_reading()
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        GraphicsSettings settings = new(prefs);

        Assert.Null(settings.Quality);
        Assert.False(settings.ShowFrameReadout);
        // Reading must not write defaults back, or a choice the player has not made would look
        // like one already made.
        Assert.Empty(prefs.Values);
    }

    [Theory]
    [InlineData(QualityLevel.Low, 0)]
    [InlineData(QualityLevel.Medium, 1)]
    [InlineData(QualityLevel.High, 2)]
    public void The_preset_is_stored_as_its_number_under_the_documented_key(QualityLevel level, int stored)
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        new GraphicsSettings(prefs).Quality = level;

        // The key is written out here and not taken from the constant, so renaming the constant's
        // value, which would lose saved choices, fails the test. The fallback of -1 keeps a
        // missing entry apart from Low, which is stored as 0.
        Assert.Equal(stored, prefs.GetInt("render_quality", -1));
        // A second settings object on the same store shows that the choice is read from the store
        // and not from a field of the first.
        Assert.Equal(level, new GraphicsSettings(prefs).Quality);
    }

    /// <summary>
    /// The values just below and just above the valid range 0 to 2, and an extreme one. An
    /// unchecked cast to the enum would let them through.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void A_stored_number_that_is_no_preset_reads_as_not_chosen(int stored)
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        prefs.SetInt(GraphicsSettings.QualityKey, stored);

        Assert.Null(new GraphicsSettings(prefs).Quality);
    }

    [Fact]
    public void The_readout_switch_round_trips_through_the_store()
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        GraphicsSettings settings = new(prefs) { ShowFrameReadout = true };

        Assert.Equal(1, prefs.GetInt("frame_readout"));
        settings.ShowFrameReadout = false;
        // Switching off stores a 0, which overwrites the earlier 1.
        Assert.Equal(0, prefs.GetInt("frame_readout"));
    }

    /// <summary>
    /// The framework's own enum parsing would accept "1" as Medium, so numbers have to be refused
    /// explicitly. On failure the out value is Low.
    /// </summary>
    [Theory]
    [InlineData("low", true, QualityLevel.Low)]
    [InlineData("Medium", true, QualityLevel.Medium)]
    [InlineData("HIGH", true, QualityLevel.High)]
    [InlineData("1", false, QualityLevel.Low)]
    [InlineData("", false, QualityLevel.Low)]
    [InlineData("ultra", false, QualityLevel.Low)]
    public void Preset_names_read_in_any_case_and_numbers_are_refused(string text, bool ok, QualityLevel level)
    {
        Assert.Equal(ok, GraphicsSettings.TryParse(text, out QualityLevel read));
        Assert.Equal(level, read);
    }
}
