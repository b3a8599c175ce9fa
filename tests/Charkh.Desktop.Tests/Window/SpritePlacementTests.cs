/*
 * Checks how a sprite's world matrix becomes a position, size, pivot, rotation and mirroring on
 * screen, and how pixel sizes round up to buckets. Most placement tests go through the local Place
 * helper, which fixes the sprite, its pivot and the view, so that only the matrix and the flip
 * vary. World y runs up and screen y runs down, which is why the expected pivots and angles are
 * turned over.
 */
using System.Numerics;
using Charkh.Desktop.Window;

namespace Charkh.Desktop.Tests.Window;

public sealed class SpritePlacementTests
{
    private static readonly Vector2 s_size = new(2f, 1f);
    private static readonly Vector2 s_bottomCentre = new(0.5f, 0f);

    [Fact]
    public void An_unturned_sprite_sits_at_its_projected_position_and_size()
    {
        var placement = Place(Matrix4x4.CreateTranslation(1f, 2f, 0f), flipX: false);

        // 1080 pixels show 10.8 units: 100 pixels a unit, camera at the origin.
        Assert.Equal(new Vector2(960f + 100f, 540f - 200f), placement.Position);
        Assert.Equal(200f, placement.Width, 3);
        Assert.Equal(100f, placement.Height, 3);
        Assert.False(placement.Mirrored);
        Assert.Equal(0.5f, placement.PivotX);
        // The pivot at the sprite's bottom, 0 in world terms, becomes 1 when measured from the
        // top.
        Assert.Equal(1f, placement.PivotY);
        Assert.Equal(0f, placement.Rotation, 5);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_half_turn_about_y_mirrors_and_flip_x_undoes_it(bool flipX, bool mirrored)
    {
        var placement = Place(Matrix4x4.CreateRotationY(MathF.PI), flipX);

        Assert.Equal(mirrored, placement.Mirrored);
        // The half turn must be read as mirroring alone; reporting it as a rotation too would turn
        // the picture twice.
        Assert.Equal(0f, placement.Rotation, 4);
        Assert.Equal(200f, placement.Width, 3);
    }

    [Fact]
    public void A_mirrored_sprite_turns_about_its_own_pivot()
    {
        var pivot = new Vector2(0.25f, 0f);

        var placement = SpritePlacement.Place(Matrix4x4.Identity, s_size, pivot, flipX: true, Vector2.Zero, 5.4f, 1920, 1080);

        // Mirroring swaps left and right, so the pivot moves to 1 − 0.25 = 0.75.
        Assert.Equal(0.75f, placement.PivotX);
    }

    [Fact]
    public void A_turn_about_z_is_clockwise_on_screen_with_y_down()
    {
        var placement = Place(Matrix4x4.CreateRotationZ(MathF.PI / 2f), flipX: false);

        Assert.Equal(-MathF.PI / 2f, placement.Rotation, 4);
    }

    [Fact]
    public void Scale_multiplies_the_drawn_size()
    {
        var placement = Place(Matrix4x4.CreateScale(3f, 0.5f, 1f), flipX: false);

        // 2 units × 3 × 100 pixels gives 600, and 1 unit × 0.5 × 100 gives 50.
        Assert.Equal(600f, placement.Width, 3);
        Assert.Equal(50f, placement.Height, 3);
    }

    [Theory]
    [InlineData(100f, 108)]
    [InlineData(64f, 64)]
    [InlineData(65f, 77)]
    [InlineData(0.2f, 1)]
    public void Sizes_round_up_to_a_few_steps_per_doubling(float pixels, int bucket)
    {
        // The expected values fit four steps per doubling, rounded up: 64 × 2^(1/4) ≈ 76.1 gives
        // 77, and 64 × 2^(3/4) ≈ 107.6 gives 108. Tiny sizes stop at 1.
        Assert.Equal(bucket, SizeBucket.For(pixels));
        Assert.True(SizeBucket.For(pixels) >= pixels);
    }

    /// <summary>
    /// 5.4 is half the visible height in units, so the scale is 1080 / (2 × 5.4) = 100 pixels a
    /// unit.
    /// </summary>
    private static SpritePlacement Place(Matrix4x4 world, bool flipX) =>
        SpritePlacement.Place(world, s_size, s_bottomCentre, flipX, Vector2.Zero, 5.4f, 1920, 1080);
}
