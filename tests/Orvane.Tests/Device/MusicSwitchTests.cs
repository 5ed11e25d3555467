/*
 * Runs the music switch against a headless music service and an in-memory settings store, with
 * world time stepped by hand. Scene builds two disabled players and a SoundControll holding an on
 * button, an off button and both players, then steps once so the stored choice takes effect.
 * AssertState compares the stored number, the icons, the players and the music service with one
 * expected state. Stored settings and the music service's availability must therefore be set
 * before Scene is called.
 */
using Orvane.App.Device.Sound;
using Orvane.Engine;
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Scene;
using Orvane.Engine.Storage;
using Orvane.Engine.Timing;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Tests.Device;

/// <summary>The music switch and its players: the stored choice, the icons, the players enabled, the tracks in turn.</summary>
public sealed class MusicSwitchTests : IDisposable
{
    private readonly MemorySettingsStore _settings = new();
    private readonly HeadlessMusic _music = new();
    private readonly World _world;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the settings, the music
    /// service and the world are never shared between cases.
    /// </summary>
    public MusicSwitchTests() => _world = new World(new ManualClock(), platform: new PlatformServices { music = _music }, settings: _settings);

    public void Dispose() => _world.Dispose();

    private (SoundControll Control, MusicPlayer[] Players) Scene()
    {
        // The players start disabled, so any that is enabled later was enabled by the switch.
        var players = Enumerable.Range(0, 2)
            .Select(i => (MusicPlayer)new GameObject(_world, $"Player {i}").AddComponent(new MusicPlayer { enabled = false, tracks = ["a.wav", "b.wav"] }))
            .ToArray();
        var control = (SoundControll)new GameObject(_world, "Music").AddComponent(new SoundControll
        {
            music_on = SwitchButton("On"),
            music_off = SwitchButton("Off"),
            music_source = [.. players],
        });
        _world.Step(0.1);
        return (control, players);
    }

    private Button SwitchButton(string name)
    {
        var go = new GameObject(_world, name);
        // The order matters: Icon and Caption below find these images as child 0 and child 1.
        new GameObject(_world, "Icon", go.transform).AddComponent<Image>();
        new GameObject(_world, "Caption", go.transform).AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    private static float Icon(Button? b) => b!.transform.GetChild(0).gameObject.GetComponent<Image>()!.color.a;

    private static float Caption(Button? b) => b!.transform.GetChild(1).gameObject.GetComponent<Image>()!.color.a;

    private void AssertState(SoundControll control, MusicPlayer[] players, bool on)
    {
        // The default of -1 keeps a missing key apart from a stored 0, so an off state that was
        // never written fails here.
        Assert.Equal(on ? 1 : 0, _settings.GetInt("isMusic", -1));
        Assert.Equal((on ? 1f : 0f, on ? 0f : 1f), (Icon(control.music_on), Icon(control.music_off)));
        // Only the icon changes; the rest of each button stays as it is.
        Assert.Equal((1f, 1f), (Caption(control.music_on), Caption(control.music_off)));
        Assert.All(players, p => Assert.Equal(on, p.enabled));
        Assert.Equal(on, _music.isPlaying);
    }

    /// <summary>
    /// A missing value counts as on. Of the stored numbers 1 means on, while 0 and 2 mean off;
    /// AssertState then expects 0 in the store, so the 2 is replaced.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_stored_choice_applies_when_the_scene_starts_and_is_stored_at_once(int? stored, bool on)
    {
        if (stored is { } s)
        {
            _settings.SetInt("isMusic", s);
        }
        var (control, players) = Scene();
        AssertState(control, players, on);
        Assert.True(_settings.HasKey("isMusic"));
    }

    [Fact]
    public void The_buttons_switch_every_player_and_store_the_choice()
    {
        var (control, players) = Scene();
        // No step follows the click, so the handler itself must store the choice, swap the icons
        // and stop the music before Invoke returns.
        control.music_off!.onClick.Invoke();
        AssertState(control, players, on: false);
        control.music_on!.onClick.Invoke();
        AssertState(control, players, on: true);
        Assert.Equal("a.wav", _music.track);
    }

    [Fact]
    public void A_player_plays_its_tracks_in_turn_and_round_again()
    {
        // Both enabled players use the same music service, yet each stop must move on by exactly
        // one track: a, then b, a, b.
        Scene();
        var heard = new List<string?> { _music.track };
        for (var i = 0; i < 3; i++)
        {
            _music.Stop(); // the track comes to its end
            _world.Step(0.1);
            heard.Add(_music.track);
        }
        Assert.Equal(["a.wav", "b.wav", "a.wav", "b.wav"], heard);
    }

    [Fact]
    public void Without_an_audio_device_nothing_plays_and_the_players_do_not_keep_trying()
    {
        // Set before Scene because the players try to start during its first step.
        _music.available = false;
        var (control, players) = Scene();
        _world.Step(0.1);
        // The switch keeps reporting the customer's choice, and the players stay enabled, even
        // though no track was ever started.
        Assert.True(control.isOn);
        Assert.All(players, p => Assert.True(p.enabled));
        Assert.False(_music.isPlaying);
        Assert.Null(_music.track);
        Assert.Equal(1, _settings.GetInt("isMusic"));
    }
}
