/*
 * The graphics preset comes from a stored choice or, without a valid one, from the name of the
 * reported renderer. The tests fake that name through WithRenderer and use a fresh scene fixture,
 * so a choice made in one test does not reach the next. Set and Cycle change the choice, Changed
 * announces it, and the preference file keeps it.
 */
using Tetherbot.Game.Progress;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Progress;

public class GraphicsPresetsTests
{
    /// <summary>
    /// Software renderers get the lightest preset and hardware ones the heaviest. Reading the
    /// default must not count as choosing, so IsChosen stays false.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", "Light")]
    [InlineData("softpipe", "Light")]
    [InlineData("SwiftShader Device (Subzero)", "Light")]
    [InlineData("Microsoft Basic Render Driver", "Light")]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", "High")]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", "High")]
    public void UnchosenPresetFollowsTheReportedRenderer(string renderer, string expected)
    {
        using var f = new SceneFixture();
        WithRenderer(renderer, () =>
        {
            Assert.Equal(expected, GraphicsPresets.Current.name);
            Assert.False(GraphicsPresets.IsChosen);
        });
    }

    [Fact]
    public void AChosenPresetIsStoredUnderItsOwnKeyAndOutlivesTheRendererDefault()
    {
        using var f = new SceneFixture();
        WithRenderer("llvmpipe", () =>
        {
            var seen = new List<string>();
            GraphicsPresets.Changed += Record;
            try
            {
                Assert.True(GraphicsPresets.Set("High"));
                // Setting the same preset again still succeeds but raises no second event, which
                // is why one name is expected in the list.
                Assert.True(GraphicsPresets.Set("High"));
            }
            finally { GraphicsPresets.Changed -= Record; }

            Assert.Equal(["High"], seen);
            Assert.Equal("High", GraphicsPresets.Current.name);
            // A second store opened on the same path sees only what has reached the disk, so this
            // proves the choice was written without a separate save.
            Assert.Equal("High", new PreferenceStore(f.Engine.Preferences.FilePath).GetString(GraphicsPresets.PreferenceKey));
            // The event is static, so the handler is a named local function that can be removed
            // again; left attached, it would go on recording in later tests.
            void Record(GraphicsPreset p) => seen.Add(p.name);
        });
    }

    [Fact]
    public void CyclingVisitsEveryPresetInOrderAndWrapsToTheLightest()
    {
        using var f = new SceneFixture();
        WithRenderer("llvmpipe", () =>
        {
            // The fake renderer makes Light the starting point, so the first Cycle gives Medium
            // and the third wraps round to Light. ToList runs the calls here, once each.
            var visited = Enumerable.Range(0, GraphicsPresets.All.Count).Select(_ => GraphicsPresets.Cycle().name).ToList();
            Assert.Equal(["Medium", "High", "Light"], visited);
            Assert.Equal(GraphicsPresets.Names, GraphicsPresets.All.Select(p => p.name));
        });
    }

    [Theory]
    [InlineData("Ultra")]
    [InlineData("")]
    public void AnUnknownNameChangesNothing(string name)
    {
        using var f = new SceneFixture();
        WithRenderer("llvmpipe", () =>
        {
            // Medium differs from this renderer's default, Light, so a refused name that wrongly
            // cleared the choice would show.
            GraphicsPresets.Set("Medium");
            Assert.False(GraphicsPresets.Set(name));
            Assert.Equal("Medium", GraphicsPresets.Current.name);
        });
    }

    [Fact]
    public void AStoredNameNoLongerOfferedFallsBackToTheRendererDefault()
    {
        using var f = new SceneFixture();
        f.Engine.Preferences.SetString(GraphicsPresets.PreferenceKey, "Cinematic");
        WithRenderer("llvmpipe", () =>
        {
            Assert.Equal("Light", GraphicsPresets.Current.name);
            Assert.False(GraphicsPresets.IsChosen);
        });
    }

    [Fact]
    public void PresetsGetLighterInEveryRespectTowardsTheStartOfTheList()
    {
        for (int i = 1; i < GraphicsPresets.All.Count; i++)
        {
            GraphicsPreset lighter = GraphicsPresets.All[i - 1], heavier = GraphicsPresets.All[i];
            // The detail threshold runs the other way: a larger smallestDetail drops more, so the
            // lighter preset must have the higher or an equal value.
            Assert.True(lighter.msaa <= heavier.msaa && lighter.shadowMapSize <= heavier.shadowMapSize
                && lighter.shadowDistance <= heavier.shadowDistance && lighter.renderScale <= heavier.renderScale
                && lighter.viewDistance <= heavier.viewDistance && lighter.smallestDetail >= heavier.smallestDetail,
                $"{lighter.name} costs more than {heavier.name} somewhere");
        }
    }

    private static void WithRenderer(string renderer, Action check)
    {
        // Renderer is static and shared, so it is put back even when an assertion in the check
        // throws.
        var before = GraphicsPresets.Renderer;
        GraphicsPresets.Renderer = renderer;
        try { check(); }
        finally { GraphicsPresets.Renderer = before; }
    }
}
