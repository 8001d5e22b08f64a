/*
 * Samples AnimationClip tracks directly, with no host or animator, to fix how keys turn into
 * values between, before and after their times. Rotation tests compare only the yaw, through
 * YawOf; the others read one axis of a position. Loop or one-shot decides what lies beyond the
 * last key.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Animation;

public class ClipTests
{
    static float YawOf(Quaternion q) => MathX.ToEuler(q).Y;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 45f)]  // slerp halfway between the first two keys
    [InlineData(0.5f, 90f)]
    [InlineData(0.75f, 45f)]  // past the last key of a loop: heading back to the first across the loop point
    [InlineData(1.25f, 45f)]  // wraps
    public void Looping_rotation_is_slerped_and_wraps(float time, float expectedYaw)
    {
        // The clip lasts 1 s but has no key there, so the second half must be filled by turning
        // from 90 back to the first key's 0.
        var clip = new AnimationClip("turn", 1f, loop: true).Rotate("Head", 0, 0, 0, 0).Rotate("Head", 0.5f, 0, 90, 0);
        Assert.True(clip.SampleRotation("Head", time, out var q));
        Assert.Equal(expectedYaw, YawOf(q), 2);
    }

    [Fact]
    public void Slerp_keeps_constant_angular_speed_where_a_lerp_would_not()
    {
        // The wide 170 degree turn makes the difference plain: a quarter of it is 42.5, while a
        // normalised lerp would give about 36.
        var clip = new AnimationClip("turn", 1f, loop: false).Rotate("Arm", 0, 0, 0, 0).Rotate("Arm", 1f, 0, 170, 0);
        clip.SampleRotation("Arm", 0.25f, out var q);
        Assert.Equal(42.5f, YawOf(q), 2);
    }

    [Fact]
    public void One_shot_clips_hold_their_ends_and_positions_lerp()
    {
        var clip = new AnimationClip("sit", 2f, loop: false)
            .Move("Hips", 0, new Vector3(0, 1, 0)).Move("Hips", 1, new Vector3(0, 0.5f, 0)).Move("Hips", 2, new Vector3(0, 0.6f, 0));
        clip.SamplePosition("Hips", -1, out var before);
        clip.SamplePosition("Hips", 0.5f, out var mid);
        clip.SamplePosition("Hips", 1.5f, out var late);
        clip.SamplePosition("Hips", 9, out var after);
        Assert.Equal(1f, before.Y, 4);
        Assert.Equal(0.75f, mid.Y, 4);
        Assert.Equal(0.55f, late.Y, 4);
        Assert.Equal(0.6f, after.Y, 4);
        // A bone without a track is reported through the return value, so a caller can leave its
        // pose alone.
        Assert.False(clip.SamplePosition("Head", 0, out _));
    }

    [Fact]
    public void Keys_added_out_of_order_are_sorted_and_a_repeated_time_replaces()
    {
        // After sorting, the keys are 0, 5 and 10 at 0, 0.5 and 1 s; if the 99 had stayed, the
        // sample at 0.25 s could not be 2.5.
        var clip = new AnimationClip("x", 1f, loop: false)
            .Move("B", 1, new Vector3(10, 0, 0)).Move("B", 0, Vector3.Zero).Move("B", 0.5f, new Vector3(99, 0, 0)).Move("B", 0.5f, new Vector3(5, 0, 0));
        clip.SamplePosition("B", 0.25f, out var p);
        Assert.Equal(2.5f, p.X, 4);
        clip.SamplePosition("B", 0.75f, out p);
        Assert.Equal(7.5f, p.X, 4);
    }
}
