/*
 * Checks which picture the size panel shows for each slider value and what the drawn pictures
 * contain. A slider value minus the type's minimum is the index into that type's sprite list, so
 * the lists must hold one entry per centimetre with both ends included. Tests that shorten or
 * clear the lists cover a missing picture, and the last ones read pixels to compare silhouettes
 * and count ticks. The rig is built anew for each test, while the drawn pictures come from a
 * shared fixture.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.CustomSize;
using Orvane.Engine.Rendering;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.CustomSize;

/// <summary>One picture per centimetre, the picture for the slider's step, and the log line for a type without pictures.</summary>
[Collection("App")]
public sealed class CustomSizePictureTests : IClassFixture<CustomSizePictures>
{
    // Drawing the pictures is the slow part of building a panel; the cache is shared by the class's tests.
    private readonly SwordRig _rig;

    /// <summary>
    /// Starts each test from the katana with its sliders reset, which the expected steps and the
    /// logged handle size below rely on.
    /// </summary>
    public CustomSizePictureTests(CustomSizePictures pictures)
    {
        _rig = SwordRig.Bare().WithCustomSize(pictures);
        _rig.ShowSizes(SwordType.Katana);
        _rig.panel.ResetSliderValue();
    }

    [Theory]
    [InlineData(SwordType.Katana, 21, 11)]
    [InlineData(SwordType.Tanto, 26, 11)]
    [InlineData(SwordType.Nagamaki, 21, 21)]
    [InlineData(SwordType.Ninjato, 31, 16)]
    [InlineData(SwordType.Nodachi, 21, 11)]
    [InlineData(SwordType.KatanaShirasaya, 21, 16)]
    public void Each_type_has_a_picture_per_centimetre_of_its_widest_range(SwordType type, int blades, int handles)
    {
        var set = _rig.panel.spriteOfBledeType[(int)type];
        // Both ends count: the katana blade runs from 60 to 80 cm, which makes 80 - 60 + 1 = 21
        // pictures.
        Assert.Equal(blades, set.bladeSprites.Count);
        Assert.Equal(handles, set.handleSprites.Count);
        // No picture may stand in for two lengths.
        Assert.Equal(blades, set.bladeSprites.Distinct().Count());
    }

    [Theory]
    [InlineData(60, 0)]
    [InlineData(63, 3)]
    [InlineData(80, 20)]
    public void Blade_slider_shows_the_picture_of_its_step(int cm, int step)
    {
        // Setting the value is enough to run the panel's change handler.
        _rig.bladeSlider.value = cm;
        Assert.Same(_rig.panel.spriteOfBledeType[0].bladeSprites[step], _rig.panel.bladeImage!.sprite);
    }

    [Fact]
    public void Handle_slider_shows_the_picture_of_its_step()
    {
        // The katana handle starts at 25 cm, so 30 cm is step 5.
        _rig.handleSlider.value = 30;
        Assert.Same(_rig.panel.spriteOfBledeType[0].handleSprites[5], _rig.panel.handleImage!.sprite);
    }

    [Fact]
    public void A_set_one_picture_short_keeps_the_previous_picture_at_the_maximum()
    {
        var set = _rig.panel.spriteOfBledeType[0];
        // Twenty pictures remain, with indices 0 to 19. A blade of 79 cm still finds the last one,
        // and 80 cm asks for index 20.
        set.bladeSprites.RemoveAt(set.bladeSprites.Count - 1);
        _rig.bladeSlider.value = 79;
        var before = _rig.panel.bladeImage!.sprite;

        _rig.bladeSlider.value = 80;

        Assert.Same(set.bladeSprites[19], before);
        Assert.Same(before, _rig.panel.bladeImage.sprite);
        // This case is passed over silently, unlike a type with no pictures at all.
        Assert.False(_rig.world.log.capture.Contains("dont nave"));
    }

    [Fact]
    public void A_type_without_pictures_logs_both_steps_and_keeps_the_pictures()
    {
        // Moves off the minimum first, so that a picture falling back to step 0 would be noticed.
        _rig.bladeSlider.value = 62;
        var blade = _rig.panel.bladeImage!.sprite;
        var handle = _rig.panel.handleImage!.sprite;
        _rig.panel.spriteOfBledeType.Clear();

        // One move of the blade slider refreshes both pictures, so it logs a line for the blade
        // and one for the handle. The blade is at step 64 - 60 = 4, and the handle, left at 27 by
        // the reset, is at step 2.
        _rig.bladeSlider.value = 64;

        // The spelling is part of the message being matched, so a change to the logged text has to
        // be made here too.
        Assert.Contains(_rig.world.log.capture.lines, l => l.isError && l.message == "Katana dont nave blade sprite by num 4 , size64");
        Assert.Contains(_rig.world.log.capture.lines, l => l.isError && l.message == "Katana dont nave handle sprite by num 2 , size27");
        Assert.Same(blade, _rig.panel.bladeImage.sprite);
        Assert.Same(handle, _rig.panel.handleImage!.sprite);
        // The chosen size is stored even when there is no picture to show for it.
        Assert.Equal(64, _rig.sword.customBladeSizeValue);
    }

    [Fact]
    public void Longer_steps_draw_longer_silhouettes_on_a_transparent_background()
    {
        var set = _rig.panel.spriteOfBledeType[(int)SwordType.Katana];
        var shortest = set.bladeSprites[0]!;
        var longest = set.bladeSprites[^1]!;

        // The margin of 20 pixels asks for a clear difference in length, not a rounding effect at
        // the tip.
        Assert.True(RightmostOpaque(longest) > RightmostOpaque(shortest) + 20);
        Assert.Equal(0, shortest.GetPixel(shortest.width - 1, 0).a8);
        Assert.True(Opaque(longest) > Opaque(shortest));
        var handles = set.handleSprites;
        // Handles grow to the left, so a longer one begins at a smaller x.
        Assert.True(LeftmostOpaque(handles[^1]!) < LeftmostOpaque(handles[0]!));
    }

    [Fact]
    public void Measuring_ticks_are_brass_one_per_centimetre()
    {
        var picture = _rig.pictures.Picture(CustomSizePictureKind.CurvedBlade, 80, 20);
        var brass = Color.FromHex("#C9A24A");
        // The tick row sits just above the baseline; count the separate runs of brass along it.
        var y = picture.height - 5;
        var runs = 0;
        var inRun = false;
        for (var x = 0; x < picture.width; x++)
        {
            // The colour is rebuilt from its byte channels, so that it can equal a pixel stored in
            // bytes exactly.
            var hit = picture.GetPixel(x, y) == Color.FromBytes(brass.r8, brass.g8, brass.b8);
            // Counts a run at its first pixel only, so a tick several pixels wide still counts
            // once.
            runs += hit && !inRun ? 1 : 0;
            inRun = hit;
        }
        Assert.Equal(21, runs);
    }

    [Fact]
    public void Pictures_are_drawn_once_and_shared_between_types_with_the_same_blade()
    {
        var drawn = _rig.pictures.drawnCount;
        var again = _rig.pictures.SetFor(SwordType.Katana);

        // Asking again for a set already drawn must not draw anything new.
        Assert.Equal(drawn, _rig.pictures.drawnCount);
        Assert.Same(_rig.panel.spriteOfBledeType[(int)SwordType.KatanaShirasaya].bladeSprites[4], again.bladeSprites[4]);
        // Same length, but the shirasaya handle is plain wood.
        Assert.NotSame(_rig.panel.spriteOfBledeType[(int)SwordType.KatanaShirasaya].handleSprites[5], again.handleSprites[0]);
    }

    /// <summary>
    /// Counts over the whole picture, tick rows included. Alpha is the fourth byte of each pixel,
    /// and values above 128 count as opaque.
    /// </summary>
    private static int Opaque(Texture t) => Enumerable.Range(0, t.width * t.height).Count(i => t.pixels[i * 4 + 3] > 128);

    /// <summary>
    /// Scans columns from the right and returns the first with an opaque pixel, or -1 if there is
    /// none. The last 14 rows are left out because the measuring ticks lie there, at height - 5,
    /// and would be taken for part of the silhouette.
    /// </summary>
    private static int RightmostOpaque(Texture t)
    {
        for (var x = t.width - 1; x >= 0; x--)
        {
            for (var y = 0; y < t.height - 14; y++)
            {
                if (t.GetPixel(x, y).a8 > 128)
                {
                    return x;
                }
            }
        }
        return -1;
    }

    /// <summary>
    /// The same scan from the left. An empty picture gives the width, one past the last column, so
    /// it never looks like a long handle.
    /// </summary>
    private static int LeftmostOpaque(Texture t)
    {
        for (var x = 0; x < t.width; x++)
        {
            for (var y = 0; y < t.height - 14; y++)
            {
                if (t.GetPixel(x, y).a8 > 128)
                {
                    return x;
                }
            }
        }
        return t.width;
    }
}
