using Orvane.App;
using Orvane.App.Accounts.Club;
using Orvane.Engine.Scenes;
using Orvane.Engine.Storage;
using Orvane.Tests.App;

namespace Orvane.Tests.Club;

/// <summary>
/// The cabinet against the development shop: the demo member's imported profile, the shop's coupon, the
/// affiliate programme with the member's own code and the lucky day; a member the shop holds little for, whose
/// empty fields (the mark alone) show as not given; and what a sign-out leaves on the tabs.
/// </summary>
[Collection("App")]
public sealed class ClubCabinetShopTests : IClassFixture<AccountShop>
{
    private const string Cabinet = ClubHost.Club + "Cabinet/";
    private const string Profile = Cabinet + "Profile/";
    private const string Tabs = Cabinet + "Tabs/";

    private readonly AccountShop _shop;

    public ClubCabinetShopTests(AccountShop shop)
    {
        _shop = shop;
    }

    private AppHost Club(int member)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Login_php.LoginIdKey, member);
        var host = new AppHost(settings, http: new SocketsHttpHandler(),
            options: new AppOptions { shopAddress = _shop.address, probeAddress = _shop.address, dataFolder = AppContext.BaseDirectory });
        OrvaneApp.Configure(host.world, host.options);
        host.world.scenes.Set(ClubScenes.Main, new SceneDefinition("MainStandIn", _ => { }));
        host.world.scenes.LoadNow(ClubScenes.Club);
        return host;
    }

    [Fact]
    public void The_demo_members_cabinet_shows_their_profile_their_code_their_lucky_day_and_the_shops_coupon()
    {
        using var host = Club(1);
        var member = host.world.FindObjectOfType<Login_php>()!;
        // The demo account holds every profile field, so the import is done when none is empty.
        host.RunUntil(() => member.profile.All(v => v.Length > 1) && host.Label(Tabs + "Afillate/Code").text.Length > 0
            && host.Label(Tabs + "LuckyDay/Gift").text.Length > 0 && host.Label(Tabs + "Coupon/Name").text != "No coupon at the moment", 10, "the cabinet's content");
        host.RunFrames(1);

        Assert.Equal("Aiko Tanabe", host.Label(Profile + "Name").text);
        Assert.Equal("demo@orvane.test", host.Label(Profile + "Email").text);
        Assert.Equal("+1 555 0100", host.Label(Profile + "Phone").text);
        Assert.Equal("Aiko Tanabe\n12 Forge Lane\nSuite 3\nPortland, OR 97201\nUS", host.Label(Profile + "Billing").text);
        Assert.Equal("Aiko Tanabe\n12 Forge Lane\nSuite 3\nPortland, OR 97201\nUS", host.Label(Profile + "Shipping").text);
        Assert.Equal("AIKO-FORGE", host.Label(Tabs + "Afillate/Code").text);
        Assert.Equal("10% of every order", host.Label(Tabs + "Afillate/Commission").text);
        Assert.Equal("A free silk sageo in the colour of your choice", host.Label(Tabs + "LuckyDay/Gift").text);
        // The text under the gift speaks of that gift, not of the programme's.
        Assert.Contains("silk sageo", host.Label(Tabs + "LuckyDay/Text").text, StringComparison.Ordinal);
        Assert.DoesNotContain("engraving", host.Label(Tabs + "LuckyDay/Text").text, StringComparison.OrdinalIgnoreCase);
        Assert.Matches(@"^(Today!|\w+day 18 \w+ \d{4})$", host.Label(Tabs + "LuckyDay/Date").text);
        Assert.Equal(("Winter Forge", "FORGE15", "15%"), (host.Label(Tabs + "Coupon/Name").text, host.Label(Tabs + "Coupon/Code/Text").text, host.Label(Tabs + "Coupon/Percent").text));

        host.Tap(Profile + "SignOut");
        host.RunFrames(2);
        Assert.Equal("", host.Label(Tabs + "Afillate/Code").text);
        Assert.Equal("Your lucky day is on its way from the shop.", host.Label(Tabs + "LuckyDay/Text").text);
    }

    [Fact]
    public void Fields_the_shop_holds_nothing_for_show_as_not_given()
    {
        // The second demo account has a name and a country and nothing else: its other replies are the mark alone.
        using var host = Club(2);
        var member = host.world.FindObjectOfType<Login_php>()!;
        host.RunUntil(() => member.profile.All(v => v.Length > 0), 10, "the import");
        host.RunFrames(1);

        Assert.Equal("\uFEFF", member.BillingPost);
        Assert.Equal("Kenji Mori", host.Label(Profile + "Name").text);
        Assert.Equal("Not given", host.Label(Profile + "Phone").text);
        Assert.Equal("CA", host.Label(Profile + "Billing").text);
        Assert.Equal("CA", host.Label(Profile + "Shipping").text);
    }
}
