/*
 * Drives the adverts switch through the real start-up, settings panel and shop, then checks that a
 * stored choice decides whether adverts are on after the next start.
 */
using Host;
using Host.UI;
using Zarn;

namespace Game.Tests.Lobby;

/// <summary>The adverts switch of the settings popup, through the real start-up and lobby.</summary>
public class AdsSettingTests
{
    [Fact]
    public void The_settings_switch_turns_adverts_off_at_once_hides_the_shops_advert_entries_and_is_kept_for_the_next_start()
    {
        using var h = new HeadlessHarness();
        GameStart.ToLobby(h);
        var ads = ZarnGameInstance.I.Ads!;
        var lobby = LobbyGameMode.I.UILobby!;
        Assert.True(ads.bAdsOn);
        var panel = lobby.SettingsPanel!;
        panel.Show();
        // The knob is compared exactly, so it must have come to rest first.
        h.Step(40);
        Assert.Equal(SettingsPanel.KnobOnX, panel.AdsImage!.RectTransform.AnchoredPosition.X);

        h.World.Find("Adverts Switch")!.GetComponent<Button>()!.OnClick.Invoke();
        h.Step(20);
        Assert.False(ads.bAdsOn);
        Assert.Equal(SettingsPanel.KnobOffX, panel.AdsImage.RectTransform.AnchoredPosition.X);
        // The stored value is inverted: 1 means adverts are off.
        Assert.Equal(1, Prefs.GetInt(AdsManager.AdsOffPrefKey));
        panel.Close();
        h.Step(40);
        lobby.OpenShop();
        h.StepSeconds(1f);
        Assert.All(lobby.UIShop!.Instances.Where(i => i.bForAds), i => Assert.False(i.SceneObject.ActiveSelf));
        // Guards the check above, which a shop with everything hidden would also pass.
        Assert.Contains(lobby.UIShop.Instances, i => !i.bForAds && i.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_up_applies_the_stored_choice(bool storedOff)
    {
        using var h = new HeadlessHarness();
        // Must be stored before the start-up that reads it; the other case stores nothing and
        // expects adverts on.
        if (storedOff) Prefs.SetInt(AdsManager.AdsOffPrefKey, 1);
        GameStart.ToLobby(h);
        var ads = ZarnGameInstance.I.Ads!;
        Assert.Equal(!storedOff, ads.bAdsOn);
        h.StepSeconds(3f);
        // After three seconds an advert is loaded only if they are on.
        Assert.Equal(!storedOff, ads.HasLoadedAd(true));
    }
}
