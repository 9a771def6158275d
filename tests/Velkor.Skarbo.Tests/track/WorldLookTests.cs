/*
 * Checks how levels are coloured: that dangers stand out from safe walls, that looks change from
 * world to world, and that surfaces take their colours from a scene's palette. The first test
 * loads the levels of the real build one after another in a single game and gathers contrast
 * faults and looks, which it judges after the loop. The second uses small worlds with and without
 * a palette. The contrast is worked out by the helpers at the end, from screen colour to linear
 * light to luminance to ratio.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Rendering;
using Velkor.Platform.SceneManagement;
using Velkor.Skarbo.Bot;
using Velkor.Skarbo.Testing;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public class WorldLookTests
{
    [Fact]
    public void Every_level_draws_its_dangers_at_least_three_times_as_bright_or_dark_as_its_safe_walls()
    {
        using var game = new BotGame(AutoplayStrategy.Idle);
        var scenes = game.Engine.RequireSystem<SceneManager>();
        var faults = new List<string>();
        var looks = new List<string>();
        // The first scene of the build is left out; the others are taken as levels in build order,
        // which the grouping by fives below depends on.
        foreach (var level in scenes.Build.Scenes.Skip(1))
        {
            scenes.LoadScene(level.Name);
            game.Host.Step(1);
            var look = RenderWorld.Of(game.Engine).Look;
            looks.Add($"{look.SkyHorizon} {look.FogColor}");
            var walls = game.Engine.FindAll<Bound>();
            // One danger and one safe wall stand for the whole level. First throws if a level
            // lacks either kind, so such a level fails the test.
            var danger = walls.First(b => b.IsDanger).GetComponent<MeshRenderer>()!.SharedMaterials[0];
            var safe = walls.First(b => !b.IsDanger).GetComponent<MeshRenderer>()!.SharedMaterials[0];
            Assert.True(danger.Shader.IsHazard, $"{level.Name}: a danger is banded, so it reads by its pattern as well as its colour.");
            // The inner faces of the left and the right wall.
            foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX })
            {
                var ratio = Contrast(look.Lit(danger.Color, normal, danger.Glow), look.Lit(safe.Color, normal, safe.Glow));
                // Faults are collected instead of asserted here, so one run names each level and
                // side that falls short.
                if (ratio < 3) faults.Add($"{level.Name} facing {normal.X}: {ratio:F2}");
            }
        }
        Assert.True(faults.Count == 0, $"Danger against safe wall below 3:1: {string.Join("; ", faults)}");
        // Neighbouring worlds look plainly different; levels within a world look the same.
        for (var i = 0; i + 5 < looks.Count; i += 5)
        {
            // For i = 0 the first look must differ from the sixth, and the first five must be
            // equal.
            Assert.NotEqual(looks[i], looks[i + 5]);
            Assert.All(looks.Skip(i).Take(5), l => Assert.Equal(looks[i], l));
        }
    }

    [Fact]
    public void A_surface_takes_its_role_s_colour_from_its_scene_s_palette_and_keeps_its_own_without_one()
    {
        using var world = new GameWorld();
        var palette = new SceneObject("Environment").AddComponent<WorldPalette>();
        palette.walls = Color.Parse("#102030");
        palette.danger = Color.Parse("#FF8040");
        var wall = Surface(SurfaceRole.Walls);
        var danger = Surface(SurfaceRole.Danger);
        world.Step();
        Assert.Equal((palette.walls, palette.danger), (wall.Color, danger.Color));

        // This world has no palette, so the colour given in Surface must survive the step.
        using var bare = new GameWorld();
        var own = Surface(SurfaceRole.Floor);
        bare.Step();
        Assert.Equal(Color.Parse("#ABCDEF"), own.Color);
    }

    /// <summary>
    /// Gives the renderer a colour of its own before the role is set, so a test can tell a palette
    /// colour from an untouched one. Call it once the world it belongs to has been made.
    /// </summary>
    static MeshRenderer Surface(SurfaceRole role)
    {
        var o = new SceneObject(role.ToString());
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Color = Color.Parse("#ABCDEF");
        o.AddComponent<PaletteSurface>().role = role;
        return renderer;
    }

    /// <summary>The contrast ratio of two screen colours by their relative luminance, 1 to 21.</summary>
    static double Contrast(Color a, Color b)
    {
        // The brighter colour goes on top, so the order of the arguments does not matter. The 0.05
        // keeps black from dividing by zero: white on black gives 1.05 / 0.05 = 21, equal colours
        // give 1.
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The weights add up to 1, so white has luminance 1 and black 0.
    /// </summary>
    static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1, with its straight piece near black; 0.5
    /// becomes about 0.214.
    /// </summary>
    static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
