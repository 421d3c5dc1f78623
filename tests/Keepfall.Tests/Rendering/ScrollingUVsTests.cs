/*
 * Checks how ScrollingUVs shifts texture offsets over time on a host that is stepped frame by
 * frame. Each test builds its own Fixture, in which a Water and a Pond object use one shared
 * material and only Water carries a scroller. The tests run a set number of frames, then compare
 * the scroller's uvOffset with the offsets found on the materials. Expected values rest on a step
 * of 1/60 s, so 60 frames at a rate of 1 give an offset of 1.
 */
using System.Numerics;
using Keepfall.Frontend;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Rendering;

namespace Keepfall.Tests.Rendering;

public class ScrollingUVsTests
{
    sealed class Fixture : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly Material Shared = new("Water", Color.White, Texture2D.WhiteTexture);
        public readonly MeshRenderer Renderer;
        public readonly MeshRenderer Neighbour;
        public readonly ScrollingUVs Scroller;

        public Fixture(bool scrollBump = true)
        {
            Log.ToConsole = false;
            Shared.SetTexture(Material.BumpMap, Texture2D.WhiteTexture);
            var water = new SceneObject("Water");
            Renderer = water.Add(new MeshRenderer { Mesh = Mesh.Plane, SharedMaterial = Shared });
            Scroller = water.Add(new ScrollingUVs { ScrollBump = scrollBump });
            Neighbour = new SceneObject("Pond").Add(new MeshRenderer { Mesh = Mesh.Plane, SharedMaterial = Shared });
        }

        /// <summary>
        /// Materials gives an instance distinct from Shared, so an offset read here belongs to this
        /// renderer alone and tells nothing about Shared.
        /// </summary>
        public Material Own => Renderer.Materials[0];

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Allows a distance of 0.0001 for rounding that builds up over many frames. That is still
    /// tight enough for the 0.001 time scale, where an offset stuck at zero would miss by 0.001 and
    /// fail.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.001f, 0.001f)]
    [InlineData(0f, 0f)]
    public void The_default_rate_moves_one_width_a_second_along_u_at_the_game_speed(float timeScale, float expectedU)
    {
        using var f = new Fixture();
        f.Host.Engine.Clock.TimeScale = timeScale;
        f.Host.Frames(60);
        Near(new Vector2(expectedU, 0), f.Scroller.uvOffset);
        Near(new Vector2(expectedU, 0), f.Own.GetTextureOffset("_MainTex"));
        Near(new Vector2(expectedU, 0), f.Own.GetTextureOffset("_BumpMap"));
    }

    [Fact]
    public void Without_ScrollBump_only_the_main_texture_moves()
    {
        using var f = new Fixture(scrollBump: false);
        f.Host.Frames(30);
        Near(new Vector2(0.5f, 0), f.Own.GetTextureOffset("_MainTex"));
        Assert.Equal(Vector2.Zero, f.Own.GetTextureOffset("_BumpMap"));
    }

    [Fact]
    public void A_disabled_renderer_gets_no_offset_but_the_offset_keeps_growing_without_limit()
    {
        using var f = new Fixture();
        f.Scroller.uvAnimationRate = new Vector2(0.5f, 0.25f);
        f.Renderer.Enabled = false;
        f.Host.Frames(240);
        Near(new Vector2(2f, 1f), f.Scroller.uvOffset);
        Assert.Equal(Vector2.Zero, f.Shared.MainTextureOffset);
        Assert.Equal(Vector2.Zero, f.Renderer.SharedMaterials[0].MainTextureOffset);

        // Back on, it shows the offset it would have had all along, not wrapped into 0..1.
        f.Renderer.Enabled = true;
        // This is the 241st frame and the first with the renderer on, so the expected offset is
        // the 240-frame value plus 1/60 of the rate, about (2.0083, 1.0042).
        f.Host.Frame();
        Near(new Vector2(2f, 1f) + new Vector2(0.5f, 0.25f) / 60f, f.Own.MainTextureOffset);
    }

    [Fact]
    public void Only_the_renderers_own_copy_moves_the_shared_material_and_its_other_users_stay()
    {
        using var f = new Fixture();
        f.Host.Frames(6);
        Assert.NotSame(f.Shared, f.Own);
        Near(new Vector2(0.1f, 0), f.Own.MainTextureOffset);
        Assert.Equal(Vector2.Zero, f.Shared.MainTextureOffset);
        Assert.Same(f.Shared, f.Neighbour.SharedMaterials[0]);
    }
}
