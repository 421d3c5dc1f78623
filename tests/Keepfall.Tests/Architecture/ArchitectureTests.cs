/*
 * Checks that types in the platform and game assemblies use only their own layer or lower ones.
 * TypeReferences.Within lists the pairs of using and used types, and Layers.Upward keeps those
 * that climb. The last two tests check these helpers on known cases.
 */
using Keepfall.Platform.Core;

namespace Keepfall.Tests.Architecture;

/// <summary>References go down the layers only.</summary>
public class ArchitectureTests
{
    /// <summary>
    /// Lowest layer first. Lookup starts from the top, so the Raylib back end's types land in their
    /// own layer although their namespace also lies under Rendering.
    /// </summary>
    static readonly Layers PlatformLayers = new Layers()
        .Add("Core", "Keepfall.Platform.Core")
        .Add("Storage", "Keepfall.Platform.Storage")
        .Add("Input", "Keepfall.Platform.Input")
        .Add("Rendering", "Keepfall.Platform.Rendering")
        .Add("Interface", "Keepfall.Platform.Interface")
        .Add("Animation", "Keepfall.Platform.Animation")
        .Add("Physics", "Keepfall.Platform.Physics")
        .Add("Audio", "Keepfall.Platform.Audio")
        .Add("Tween", "Keepfall.Platform.Tween")
        .Add("Characters", "Keepfall.Platform.Characters")
        .Add("Advertising", "Keepfall.Platform.Advertising")
        .Add("Raylib back end", "Keepfall.Platform.Rendering.RaylibBackend")
        .Add("Hosting", "Keepfall.Platform.Hosting");

    /// <summary>
    /// The bare Keepfall namespace is split by type: KeepfallGame and Program belong to Boot, the
    /// rest to Settings. A type that fits no layer is not checked.
    /// </summary>
    static readonly Layers GameLayers = new Layers()
        .Add("Assets", "Keepfall.Assets")
        .Add("Sound", "Keepfall.Sound")
        .Add("Ads", "Keepfall.Ads")
        .Add("Game", "Keepfall.Game", "Keepfall.Hero")
        .Add("Settings", t => t.Namespace == "Keepfall" && t != typeof(KeepfallGame) && t.Name != "Program")
        .Add("Frontend", "Keepfall.Frontend")
        .Add("Scenes", "Keepfall.Scenes")
        .Add("Boot", t => t.Namespace is "Keepfall.Boot" or "Keepfall.CommandLine" || t == typeof(KeepfallGame) || t.FullName == "Keepfall.Program");

    [Fact]
    public void The_platform_references_down_its_layers_only()
    {
        Assert.Empty(PlatformLayers.Upward(TypeReferences.Within(typeof(Engine).Assembly)));
    }

    [Fact]
    public void The_game_references_down_its_layers_only()
    {
        Assert.Empty(GameLayers.Upward(TypeReferences.Within(typeof(KeepfallGame).Assembly)));
    }

    [Fact]
    public void A_reference_up_the_layers_is_found_and_one_within_a_layer_or_down_is_not()
    {
        // Engine is in layer 0 and HostBackends in layer 1, so of the three uses only the first
        // goes up.
        var layers = new Layers().Add("Low", "Keepfall.Platform.Core").Add("High", "Keepfall.Platform.Hosting");
        var uses = new[]
        {
            (typeof(Engine), typeof(Platform.Hosting.HostBackends)),
            (typeof(Platform.Hosting.HostBackends), typeof(Engine)),
            (typeof(Engine), typeof(SceneObject)),
        };
        Assert.Equal(["Keepfall.Platform.Core.Engine -> High"], layers.Upward(uses));
    }

    [Fact]
    public void A_type_named_only_as_a_generic_method_argument_is_a_use()
    {
        Assert.Contains((typeof(ProbeUser), typeof(ProbePart)), TypeReferences.Within(typeof(ArchitectureTests).Assembly));
    }
}

internal sealed class ProbePart;

internal static class ProbeUser
{
    /// <summary>
    /// The return type stays object: naming ProbePart in the signature would let the test pass
    /// without the type argument being read.
    /// </summary>
    internal static object? Use(Engine engine) => engine.FindPart<ProbePart>();
}
