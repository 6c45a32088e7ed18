/*
 * Checks how ProgressRules moves the stored story and gun progress when a level ends, and when it
 * leaves a rating request. Each test stores a starting value, credits one or more scenes and reads
 * the keys back; no game scene is needed. CreditLevelEnd covers the usual end of a level, while
 * CreditStory is called directly for its bounded and unbounded forms.
 */
using Firlat.Engine.Prefs;
using Firlat.Game.Level;

namespace Firlat.Game.Tests.Level;

public class ProgressRulesTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each data row starts with an empty store.
    /// </summary>
    private readonly PreferenceStore _prefs = PreferenceStore.InMemory();

    [Theory]
    [InlineData(0, 1, 1)]   // first level with no progress
    [InlineData(5, 6, 6)]
    [InlineData(5, 7, 5)]   // skipping ahead credits nothing
    [InlineData(6, 3, 6)]   // replaying never lowers
    [InlineData(18, 19, 19)]
    [InlineData(19, 20, 19)] // the arcade is not a story level
    public void A_level_end_credits_only_the_next_story_level(int stored, int scene, int expected)
    {
        _prefs.SetInt(PrefKeys.en_son_level, stored);

        ProgressRules.CreditLevelEnd(_prefs, scene);

        Assert.Equal(expected, _prefs.GetInt(PrefKeys.en_son_level));
    }

    [Theory]
    [InlineData(5, 6, PrefKeys.stage1_finished)]
    [InlineData(8, 9, PrefKeys.stage2_finished)]
    [InlineData(18, 19, PrefKeys.stage4_finished)]
    public void Finishing_a_stage_asks_for_a_rating_once(int stored, int scene, string marker)
    {
        _prefs.SetInt(PrefKeys.en_son_level, stored);

        ProgressRules.CreditLevelEnd(_prefs, scene);
        Assert.Equal((1, 1), (_prefs.GetInt(PrefKeys.ask_for_rate), _prefs.GetInt(marker)));

        // Progress and the request are put back but the marker is left, so the marker alone has to
        // stop a second request.
        _prefs.SetInt(PrefKeys.ask_for_rate, 0);
        _prefs.SetInt(PrefKeys.en_son_level, stored);
        ProgressRules.CreditLevelEnd(_prefs, scene);
        Assert.Equal(0, _prefs.GetInt(PrefKeys.ask_for_rate));
    }

    [Fact]
    public void Finishing_level_14_sets_no_marker_and_no_prompt()
    {
        _prefs.SetInt(PrefKeys.en_son_level, 13);

        ProgressRules.CreditLevelEnd(_prefs, 14);

        Assert.Equal(14, _prefs.GetInt(PrefKeys.en_son_level));
        // HasKey is stricter than reading 0: the key must not have been written at all.
        Assert.False(_prefs.HasKey(PrefKeys.ask_for_rate));
    }

    /// <summary>
    /// Gun level numbers are the scene number less 20, so scene 22 is gun level 2. It counts after
    /// 1, but not after 0, and it does not lower a stored 3.
    /// </summary>
    [Theory]
    [InlineData(0, 21, 1)]
    [InlineData(0, 22, 0)]
    [InlineData(1, 22, 2)]
    [InlineData(3, 22, 3)]
    public void Gun_levels_are_credited_in_order(int stored, int scene, int expected)
    {
        _prefs.SetInt(PrefKeys.last_gun_level, stored);

        ProgressRules.CreditLevelEnd(_prefs, scene);

        Assert.Equal(expected, _prefs.GetInt(PrefKeys.last_gun_level));
    }

    [Fact]
    public void The_finish_gate_has_no_upper_bound_and_sets_no_marker()
    {
        _prefs.SetInt(PrefKeys.en_son_level, 5);
        Assert.True(ProgressRules.CreditStory(_prefs, 6, bounded: false));
        Assert.False(_prefs.HasKey(PrefKeys.stage1_finished));

        _prefs.SetInt(PrefKeys.en_son_level, 19);
        // Unbounded, scene 20 is credited after 19, the very step that CreditLevelEnd refuses
        // above.
        Assert.True(ProgressRules.CreditStory(_prefs, 20, bounded: false));
        Assert.False(ProgressRules.CreditStory(_prefs, 21, bounded: true));
    }

    [Fact]
    public void Readers_defaults_differ_only_for_the_two_settings()
    {
        Assert.Equal(14, PrefKeys.All.Length);
        // The store is empty, so these reads return the defaults for missing keys.
        Assert.Equal(25, PrefKeys.Read(_prefs, PrefKeys.hassasiyet_duzeyi));
        Assert.Equal(100, PrefKeys.Read(_prefs, PrefKeys.ses_duzeyi));
        Assert.Equal(0, PrefKeys.Read(_prefs, PrefKeys.geberme_sayisi));
    }
}
