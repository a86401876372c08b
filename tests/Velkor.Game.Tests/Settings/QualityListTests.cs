/*
 * Checks the quality levels a headless game provides: four names in order, the highest level
 * selected at the start, and anti-aliasing at both ends.
 */
using Velkor.Engine.Rendering;

namespace Velkor.Game.Tests.Settings;

public class QualityListTests
{
    [Fact]
    public void FourLevelsClimbInViewDistanceDetailAndSmoothing()
    {
        var quality = QualitySettings.Of(HeadlessGame.Create().Engine);
        Assert.Equal(4, quality.LevelCount);
        Assert.Equal(new[] { "Low", "Medium", "High", "Ultra" }, quality.Names);
        Assert.Equal(3, quality.GetQualityLevel());
        // Starts at 1 to compare each level with the one below; two equal neighbours fail.
        for (var i = 1; i < quality.LevelCount; i++)
        {
            Assert.True(quality.Levels[i].ViewDistance > quality.Levels[i - 1].ViewDistance);
            Assert.True(quality.Levels[i].DetailDistanceScale > quality.Levels[i - 1].DetailDistanceScale);
        }

        Assert.Equal(AntiAliasing.None, quality.Levels[0].AntiAliasing);
        Assert.Equal(AntiAliasing.Fxaa, quality.Levels[^1].AntiAliasing);
    }
}
