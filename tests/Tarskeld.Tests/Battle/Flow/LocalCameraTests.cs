namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The local side's camera at the briefing: turned by the leader's facing to a quarter and 30 degrees aside.</summary>
public class LocalCameraTests
{
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(44f, 30f)]
    [InlineData(46f, 120f)]
    [InlineData(90f, 120f)]
    [InlineData(180f, 210f)]
    [InlineData(-90f, -120f)]
    [InlineData(-135f, -210f)]
    [InlineData(270f, 300f)]
    public void The_camera_angle_follows_the_leaders_facing_by_quarters(float facing, float angle) =>
        Assert.Equal(angle, LocalPlayer.QuarterAngle(facing));
}
