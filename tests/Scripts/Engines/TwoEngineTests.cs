/*
 * Steps two headless games by turns on one thread and checks that a change made through one does
 * not reach the other. The palette colour, materials, skybox, log, GUI draw list and scene objects
 * are compared per engine. Ambient facades follow whichever engine is current, so the checks cover
 * both the objects held by each engine and what the facades return after a switch.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Engines;

public sealed class TwoEngineTests
{
    private static readonly Color Changed = new(0.9f, 0.1f, 0.8f, 1f);

    [Fact]
    public void TwoGamesSteppedInTurnOnOneThreadShareNothingTheyCanChange()
    {
        using var first = new TestGame(new HeadlessOptions { RandomSeed = 1 });
        using var second = new TestGame(new HeadlessOptions { RandomSeed = 1 });
        // Read before the first game's palette is changed, so a shared palette would make the
        // later comparison fail.
        var original = Palette(second).Coin.Color;
        Palette(first).Coin.Color = Changed;
        Probe(first, "Solo A");
        Probe(second, "Solo B");

        // Alternating single frames makes the current engine change on each step, so state left
        // behind by one game would surface in the other.
        for (var frame = 0; frame < 30; frame++)
        {
            first.Step();
            second.Step();
        }

        Assert.Equal(original, Palette(second).Coin.Color);
        // RunnerMaterials takes no game argument, so the engine must be made current before the
        // colour is read; the same property then yields a different colour for each game.
        second.Host.Engine.MakeCurrent();
        Assert.Equal(original, RunnerMaterials.Coin.Color);
        first.Host.Engine.MakeCurrent();
        Assert.Equal(Changed, RunnerMaterials.Coin.Color);
        Assert.NotSame(first.Host.Engine.Assets.DefaultMaterial, second.Host.Engine.Assets.DefaultMaterial);
        Assert.NotSame(first.Host.Engine.Rendering.Settings.Skybox, second.Host.Engine.Rendering.Settings.Skybox);
        Assert.All(Renderers(first), renderer => Assert.NotSame(Palette(second).Coin, renderer.SharedMaterial));
        Assert.All(Renderers(second), renderer => Assert.NotSame(Palette(first).Coin, renderer.SharedMaterial));
        AssertSeesOnlyItsOwn(first, "Solo A", "Solo B");
        AssertSeesOnlyItsOwn(second, "Solo B", "Solo A");
    }

    private static RunnerPalette Palette(TestGame game) => game.Host.Engine.Assets.Get<RunnerPalette>();

    /// <summary>
    /// The mark names the object and is set after AddComponent returns; the probe logs it from
    /// Start, which therefore has to run in a later step.
    /// </summary>
    private static void Probe(TestGame game, string mark) =>
        new SceneObject(mark, game.Scene).AddComponent<EngineProbe>().Mark = mark;

    private static List<MeshRenderer> Renderers(TestGame game)
    {
        var renderers = new List<MeshRenderer>();
        game.Scene.FindObjectsOfType(renderers, true);
        return renderers;
    }

    private static void AssertSeesOnlyItsOwn(TestGame game, string own, string other)
    {
        var probes = new List<EngineProbe>();
        game.Scene.FindObjectsOfType(probes, true);
        // Comparing with a one-element list proves two things at once: the own probe is found, and
        // no second probe is.
        Assert.Equal([own], probes.ConvertAll(static probe => probe.Mark));
        Assert.All(probes, probe => Assert.Same(game.Host.Engine, Engine.Of(probe)));
        Assert.Contains(game.Host.LogEntries, entry => entry.Message == own);
        Assert.DoesNotContain(game.Host.LogEntries, entry => entry.Message == other);
        Assert.Contains(game.Host.GuiDrawList, command => command.Kind == GuiDrawKind.Label && command.Text == own);
        Assert.DoesNotContain(game.Host.GuiDrawList, command => command.Text == other);
    }
}
