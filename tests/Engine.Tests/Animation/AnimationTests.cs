/*
 * Checks clip playback by running whole frames and reading the transforms that the clips drive.
 * Animated builds an object whose default clip lifts a child, and the tests then advance time with
 * RunFrames. The expected values follow from a frame lasting a sixtieth of a second.
 */
namespace Raincatch.Engine.Tests;

public sealed class AnimationTests : SceneTest
{
    /// <summary>A one-second clip that raises the child "arm" from y = 0 to y = 1.</summary>
    static Animation Animated(WrapMode wrap, out Transform arm)
    {
        var obj = new SceneObject("animated");
        // The object stays inactive until its clip is assigned, so the component becomes active
        // only when fully set up.
        obj.SetActive(false);
        arm = new SceneObject("arm").transform;
        arm.SetParent(obj.transform);
        var clip = new AnimationClip("raise") { wrapMode = wrap };
        clip.SetCurve("arm", AnimatedProperty.LocalPositionY, Curve.Linear(0f, 0f, 1f, 1f));
        var animation = obj.AddComponent<Animation>();
        animation.clip = clip;
        obj.SetActive(true);
        return animation;
    }

    /// <summary>
    /// With 89, 90 frames run, or 1.5 seconds: Loop is halfway up its second pass, PingPong halfway
    /// down. With 119 the two seconds bring PingPong back to 0. At speed 2, 15 frames cover 0.25 *
    /// 2 = 0.5 of the clip.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1f, 89, 1f, false)]          // ran to its end and stopped there
    [InlineData(WrapMode.Loop, 1f, 89, 0.5f, true)]
    [InlineData(WrapMode.PingPong, 1f, 89, 0.5f, true)]     // on its way back down
    [InlineData(WrapMode.PingPong, 1f, 119, 0f, true)]
    [InlineData(WrapMode.ClampForever, 1f, 89, 1f, true)]
    [InlineData(WrapMode.Loop, 2f, 14, 0.5f, true)]         // twice as fast
    [InlineData(WrapMode.Loop, 0.5f, 59, 0.5f, true)]
    public void A_clip_plays_at_its_speed_and_wraps_as_told(WrapMode wrap, float speed, int frames, float expectedY, bool stillPlaying)
    {
        var animation = Animated(wrap, out var arm);
        animation["raise"]!.speed = speed;
        RunFrames(1 + frames);                               // the first frame's Start plays the default clip, its Update moves it on
        Assert.Equal(expectedY, arm.localPosition.Y, 0.02f);
        Assert.Equal(stillPlaying, animation.isPlaying);
    }

    [Fact]
    public void Clips_are_found_by_name_and_playing_one_stops_the_other()
    {
        var animation = Animated(WrapMode.Loop, out var arm);
        var spin = new AnimationClip("spin") { wrapMode = WrapMode.Loop };
        spin.SetCurve("", AnimatedProperty.LocalEulerY, Curve.Linear(0f, 0f, 1f, 360f));
        animation.AddClip(spin, "spin");
        Assert.Equal(2, animation.GetClipCount());
        Assert.Null(animation["missing"]);
        Assert.False(animation.Play("missing"));

        RunFrames(10);
        Assert.True(animation.Play("spin"));
        Assert.True(animation.IsPlaying("spin"));
        float armY = arm.localPosition.Y;
        RunFrames(15);
        // Exact equality is meant: once "raise" stops, nothing may move the arm.
        Assert.Equal(armY, arm.localPosition.Y);
        // Fifteen frames are a quarter of a second, and a quarter of 360 degrees is 90.
        Assert.Equal(90f, animation.transform.localEulerAngles.Y, 0.5f);

        animation.Stop();
        Assert.False(animation.isPlaying);
        Assert.Equal(0f, animation["spin"]!.time);
    }
}
