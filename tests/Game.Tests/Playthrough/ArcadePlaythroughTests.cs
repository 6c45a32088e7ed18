using Firlat.Engine.Input;
using Firlat.Game.Arcade;
using Firlat.Game.Content;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Playthrough;

/// <summary>
/// The arcade played with the desktop's keys and mouse only: Enter starts each wave, the bot fights it, and between
/// waves B opens the shop, a mouse click buys knives with the coins earned, and B goes back to the fight.
/// </summary>
public class ArcadePlaythroughTests
{
    private const float WaveTimeCap = 90f; // seconds of play for one wave

    [Fact]
    public void Waves_1_to_3_are_fought_and_won_buying_from_the_shop_between_them()
    {
        GameHost host = GameHost.FromFile(ProgressRules.ArcadeScene, desktop: true);
        host.Step(2);
        PlayerBot bot = new(host);
        CastleDefense arcade = host.Runtime.FindWithTag(ArcadePrefabs.ArcadeTag)!.GetComponent<CastleDefense>()!;
        ArcadeHud hud = host.Runtime.FindByName(ArcadePrefabs.Hud)!.GetComponent<ArcadeHud>()!;
        ShopOffer knife = hud.Offers.Find(o => o.ItemId == 0)!;
        int bought = 0;

        for (int wave = 1; wave <= 3; wave++)
        {
            if (wave > 1)
            {
                host.TapKey(Key.B);
                Assert.True(arcade.silah_menu!.ActiveSelf);
                Assert.Equal(0f, host.Runtime.Clock.TimeScale);
                for (int i = 0; i < 2 && arcade.coins >= knife.Price; i++)
                {
                    int before = arcade.coins;
                    host.Click(knife);
                    bought += arcade.coins < before ? 1 : 0;
                }

                host.TapKey(Key.B);
                Assert.False(arcade.silah_menu.ActiveSelf);
            }

            host.TapKey(Key.Enter);
            Assert.Equal(wave, arcade.wave_no);
            int frames = (int)(WaveTimeCap / GameHost.Dt);
            for (int i = 0; i < frames && !arcade.mola_butonlari!.ActiveSelf && !host.Player.get_dead(); i++)
            {
                bot.Frame();
            }

            Assert.False(host.Player.get_dead(), $"died in wave {wave}, last goal '{bot.LastGoal}'");
            Assert.True(arcade.mola_butonlari!.ActiveSelf, $"wave {wave} not cleared in {WaveTimeCap} s, {arcade.dusman_sayisi} left, last goal '{bot.LastGoal}'");
        }

        Assert.True(bought >= 1, "nothing was bought");
        Assert.Equal(3, host.Runtime.Prefs.GetInt(PrefKeys.max_wave));
        Assert.Equal(arcade.oldurme, host.Runtime.Prefs.GetInt(PrefKeys.max_kill));
    }
}
