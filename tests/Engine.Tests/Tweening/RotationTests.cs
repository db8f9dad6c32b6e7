/*
 * Checks which way rotation tweens turn and where they stand partway. The tweens last one second
 * with linear ease, so the time given to Goto is also the fraction of the turn. Angles are
 * compared through Mathf.DeltaAngle or VMath.Angle, because one rotation can read back as
 * different Euler numbers.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class RotationTests : EngineTest
{
    [Theory]
    [InlineData(350f, 10f, 0.25f, 355f)]
    [InlineData(350f, 10f, 0.5f, 0f)]
    [InlineData(10f, 350f, 0.25f, 5f)]
    [InlineData(0f, 270f, 0.5f, 315f)] // the short way is -90
    [InlineData(90f, 300f, 0.5f, 15f)]
    public void Fast_turns_the_short_way_round(float from, float to, float time, float expectedY)
    {
        // For 90 to 300 the difference of 210 becomes -150, so halfway is 90 - 75 = 15.
        var t = new GameObject("r").transform;
        t.eulerAngles = new Vector3(0, from, 0);
        var tw = t.DORotate(new Vector3(0, to, 0), 1f).SetEase(Ease.Linear);
        tw.Goto(time);
        Assert.Equal(0f, Mathf.DeltaAngle(expectedY, t.eulerAngles.Y), 2);
        tw.Goto(1f);
        Assert.Equal(0f, Mathf.DeltaAngle(to, t.eulerAngles.Y), 3);
    }

    [Fact]
    public void Fast_beyond_360_turns_by_the_exact_difference()
    {
        var t = new GameObject("r").transform;
        float maxSeen = 0, total = 0, last = 0;
        var tw = t.DOLocalRotate(new Vector3(0, 270, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        for (int i = 1; i <= 8; i++)
        {
            tw.Goto(i / 8f);
            float y = t.localEulerAngles.Y;
            // Adds up signed steps, since the angle read back wraps. Eight steps of 33.75 degrees
            // stay well under 180, so DeltaAngle can't mistake their direction.
            total += Mathf.DeltaAngle(last, y);
            last = y;
            maxSeen = MathF.Max(maxSeen, total);
        }
        Assert.Equal(270f, total, 2); // went +270 the long way, not -90
        Assert.Equal(270f, maxSeen, 2);
    }

    [Fact]
    public void Quaternion_rotation_slerps()
    {
        var t = new GameObject("q").transform;
        var end = VMath.Euler(0, 120, 0);
        var tw = t.DORotateQuaternion(end, 1f).SetEase(Ease.Linear);
        tw.Goto(0.5f);
        // Being 60 degrees from both ends of a 120 degree turn puts the rotation on the direct
        // arc.
        Assert.Equal(60f, VMath.Angle(Quaternion.Identity, t.rotation), 2);
        Assert.Equal(60f, VMath.Angle(end, t.rotation), 2);
        tw.Goto(1f);
        Assert.Equal(0f, VMath.Angle(end, t.rotation), 2);
    }
}
