namespace Raincatch.Engine.Tests;

/// <summary>What a graphics device made, once that device has closed and another has opened.</summary>
[Collection(GpuCollection.name)]
public sealed class DeviceLifetimeTests(GpuFixture gpu)
{
    [Fact]
    public void A_closed_devices_textures_refuse_use_and_their_disposal_deletes_nothing_of_the_new_device()
    {
        Texture2D staleImage = null!;
        RenderTexture staleTarget = null!;
        var mesh = Mesh.CreateQuad();
        gpu.Run(() =>
        {
            staleImage = GpuDraw.Source(2, 2, (_, _) => Color.red);
            staleTarget = new RenderTexture(2, 2, RenderTextureFormat.RGBA32F);
            mesh.UploadMeshData();
        });

        gpu.ReopenDevice();

        gpu.Run(() =>
        {
            // A new context hands out the same small names again: this target likely has the stale image's.
            var fresh = new RenderTexture(2, 2, RenderTextureFormat.RGBA32F);
            Graphics.SetRenderTarget(fresh);
            Graphics.Clear(Color.green);
            Graphics.SetRenderTarget(null);

            Assert.True(staleImage.isDeviceLost && staleTarget.isDeviceLost);
            var refused = Assert.Throws<InvalidOperationException>(staleImage.Apply);
            Assert.Contains("graphics device that has closed", refused.Message);
            Assert.Throws<InvalidOperationException>(() => staleTarget.ReadPixels());
            Assert.Throws<InvalidOperationException>(() => Graphics.Blit(staleImage, fresh));

            staleImage.Dispose();
            staleTarget.Dispose();
            Assert.Equal(Color.green, GpuDraw.Texel(fresh, 1, 1));

            // A mesh keeps its vertices here, so it makes its buffers again on the open device.
            Assert.True(new Material(Shader.Find("Engine/Unlit")!).SetPass(0));
            Graphics.SetRenderTarget(fresh);
            Graphics.DrawMeshNow(mesh, Matrix4x4.Identity);
            Graphics.SetRenderTarget(null);
            fresh.Dispose();
            mesh.Dispose();
        });
    }
}
