using System.Numerics;

namespace Velmora.Toolkit.Raylib.Tests;

public class MipLevelSamplerTests
{
    // A 250 x 350 card texture (9 levels) shown at various sizes.
    [Theory]
    [InlineData(250, 350, 9, 0)] // full size
    [InlineData(500, 700, 9, 0)] // magnified
    [InlineData(160, 224, 9, 0)] // 0.64: level 0 is still sharp
    [InlineData(140, 196, 9, 1)] // 0.56: level 1 at 1.12
    [InlineData(80.6f, 112.9f, 9, 1)] // the 1280 x 720 machine: level 1 at 0.645, not blurrier level 2
    [InlineData(70, 98, 9, 2)] // 0.28: level 2 at 1.12
    [InlineData(2, 2.8f, 9, 7)]
    [InlineData(0.01f, 0.01f, 9, 8)] // never past the texture's last level, which would sample black
    [InlineData(0.01f, 0.01f, 1, 0)] // a one-level texture stays at level 0
    [InlineData(0, 0, 9, 8)]
    public void Picks_the_level_a_sprite_is_shown_near(float width, float height, int levels, int level) =>
        Assert.Equal(level, MipLevelSampler.LevelFor(new Vector2(width, height), new Vector2(250, 350), levels));

    [Fact]
    public void The_smaller_axis_decides_and_a_flipped_sprite_counts_by_size()
    {
        Assert.Equal(1, MipLevelSampler.LevelFor(new Vector2(500, 175), new Vector2(250, 350), 9));
        Assert.Equal(1, MipLevelSampler.LevelFor(new Vector2(-80.6f, 112.9f), new Vector2(250, 350), 9));
        Assert.Equal(0, MipLevelSampler.LevelFor(new Vector2(10, 10), Vector2.Zero, 9));
    }
}
