/*
 * Checks that a companion component turns the measured speed of a moving object into the strength
 * of the modifier beside it, read after ten frames of steady motion.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

public sealed class OndoModifierSpeedTests(GpuFixture gpu) : ModifierTest(gpu)
{
    /// <summary>Moves its object along +X at a constant speed on every physics step.</summary>
    sealed class Mover : Behaviour
    {
        public float speed;

        protected override void FixedUpdate() => transform.localPosition += new Vector3(speed * Time.fixedDeltaTime, 0f, 0f);
    }

    /// <summary>
    /// Strength is speed over maximum, held to 1 when clamped, times 2: 5 / 10 × 2 = 1, while 50 /
    /// 10 gives 2 clamped and 10 unclamped. A maximum of 0 yields 0 instead of a division by zero.
    /// </summary>
    [Theory]
    // speed max, clamp, object speed → modifier strength, with the companion's strength 2
    [InlineData(10f, true, 5f, 1f)]
    [InlineData(10f, true, 50f, 2f)]
    [InlineData(10f, false, 50f, 10f)]
    [InlineData(0f, true, 5f, 0f)]
    [InlineData(10f, true, 0f, 0f)]
    public void Sets_the_modifier_strength_from_the_object_speed(float speedMax, bool clamp, float speed, float expected) => gpu.Run(() =>
    {
        var sceneObject = new SceneObject("Boat");
        sceneObject.transform.localPosition = new Vector3(3f, 0f, 0f);
        sceneObject.AddComponent<Mover>().speed = speed;
        var modifier = sceneObject.AddComponent<OndoModifier>();
        var companion = sceneObject.AddComponent<OndoModifierSpeed>();
        (companion.speedMax, companion.clamp, companion.strength) = (speedMax, clamp, 2f);

        RunFrames(10);

        Assert.Equal(expected, modifier.strength, 1e-3f);
        Assert.Equal(speed, companion.Speed, 1e-3f);
    });
}
