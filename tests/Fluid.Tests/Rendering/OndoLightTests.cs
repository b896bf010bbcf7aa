/*
 * Checks how OndoLight drives the Light on its own object and how OndoDepthMode drives its camera.
 * The light tests start from Lamp, change the component's settings, then apply them either through
 * a direct ApplyPipeline call or by running a frame, and compare the resulting intensity exactly.
 * The camera test needs two frames, one for the first write and one for the repeat.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>The light's intensity per render pipeline, and the camera's depth-texture mode kept by OndoDepthMode.</summary>
public sealed class OndoLightTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    /// <summary>
    /// With the multiplier at 0 the HDRP2020 row gives 120000 × 0 = 0, a dark lamp, whereas Invalid
    /// writes nothing and keeps the 0.3 set by Lamp.
    /// </summary>
    [Theory]
    [InlineData(Pipeline.Standard, 1f, 1f)]
    [InlineData(Pipeline.URP2019, 1f, 1f)]
    [InlineData(Pipeline.URP2020, 1f, 1f)]
    [InlineData(Pipeline.HDRP2019, 1f, 120000f)]
    [InlineData(Pipeline.HDRP2020, 1f, 120000f)]
    [InlineData(Pipeline.HDRP2020, 0f, 0f)]
    [InlineData(Pipeline.Standard, 0f, 0f)]
    [InlineData(Pipeline.Invalid, 1f, 0.3f)]
    public void The_intensity_is_the_pipelines_times_the_multiplier(Pipeline pipeline, float multiplier, float intensity) => gpu.Run(() =>
    {
        var (light, ondo) = Lamp();
        ondo.multiplier = multiplier;

        // A frame here applies the built-in pipeline, so the rows for the other pipelines need
        // this direct call.
        ondo.ApplyPipeline(pipeline);

        Assert.Equal(intensity, light.intensity);
    });

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_undefined_intensity_leaves_the_light_as_it_is(float standard) => gpu.Run(() =>
    {
        var (light, ondo) = Lamp();
        ondo.intensityInStandard = standard;

        RunFrames(1);

        Assert.Equal(0.3f, light.intensity);
    });

    [Fact]
    public void The_engine_here_is_the_built_in_pipeline_so_a_frame_gives_the_standard_intensity() => gpu.Run(() =>
    {
        var (light, ondo) = Lamp();
        (ondo.intensityInStandard, ondo.multiplier) = (2f, 1.5f);

        RunFrames(1);

        Assert.Equal(3f, light.intensity);
    });

    [Fact]
    public void OndoDepthMode_keeps_its_cameras_depth_texture_mode() => gpu.Run(() =>
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var mode = camera.sceneObject.AddComponent<OndoDepthMode>();
        mode.Mode = DepthTextureMode.Depth | DepthTextureMode.DepthNormals;

        RunFrames(1);
        Assert.Equal(DepthTextureMode.Depth | DepthTextureMode.DepthNormals, camera.depthTextureMode);

        // Stands for other code resetting the camera: a component that wrote its mode just once
        // would fail after the next frame.
        camera.depthTextureMode = DepthTextureMode.None;
        RunFrames(1);
        Assert.Equal(DepthTextureMode.Depth | DepthTextureMode.DepthNormals, camera.depthTextureMode);
    });

    static (Light light, OndoLight ondo) Lamp()
    {
        var obj = new SceneObject("Lamp");
        var light = obj.AddComponent<Light>();
        // No product in the tests equals 0.3, so finding it afterwards shows that the light was
        // not written.
        light.intensity = 0.3f;
        return (light, obj.AddComponent<OndoLight>());
    }
}
