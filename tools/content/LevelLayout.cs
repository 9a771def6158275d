using Velkor.Core.Tutorial;
using Velkor.Platform.Rendering;
using Velkor.Platform.SceneFiles;
using Velkor.Skarbo;
using static Velkor.ContentTool.SceneParts;

namespace Velkor.ContentTool;

/// <summary>
/// One dangerous stretch of a wall, in seconds of run from the start: −1 the left wall, +1 the right; its kind (which
/// names its prefab), the element whose section laid it, and whether that section was the element's first showing, alone.
/// </summary>
public readonly record struct Danger(int Wall, double Start, double End, HazardKind Kind, Element Element, bool Intro)
{
    /// <summary>For a beat panel, the seconds into its beat at which it starts when the level opens.</summary>
    public double Phase { get; init; }
}

/// <summary>A pick-up, in seconds of run and across the corridor: −1 on the left wall, +1 the right, 0 mid-air.</summary>
public readonly record struct Pickup(int Side, double Time);

/// <summary>The dangers and pick-ups of one level in time, before they become placements.</summary>
public sealed record LevelPlan(IReadOnlyList<Danger> Dangers, IReadOnlyList<Pickup> Pickups, double AirTime);

/// <summary>
/// Lays a level out from its table row: the dangers and pick-ups in time, then the scene. What every level shares
/// (cameras, game manager, interface; the finish with the bonus field) are hand-edited prefabs; the tool places them,
/// sizes the walls and the fail panel to the run, and places each danger from the prefab its kind names.
/// </summary>
public static class LevelLayout
{
    public const double HalfGap = 2.0;
    public const double RunY = 1.0;
    public const double WallH = 9.0;
    public const double WallY = -0.5;

    /// <summary>The fail panel's height: its top 3.7 below a fresh runner's feet, so a fall ends soon after a hit.</summary>
    public const double FailPanelY = -4.0;

    /// <summary>Seconds of clear run between the last danger and the finish line.</summary>
    public const double LeadIn = 1.6;

    /// <summary>Seconds a saw blade's stretch of wall lasts.</summary>
    public const double SawMin = 0.3, SawMax = 0.45;

    /// <summary>Seconds of one beat of a beat panel, on and off (its prefab's values).</summary>
    const double BeatPeriod = 2.4;

    /// <summary>Seconds a beat panel's stretch lasts: short enough to run past within one dark spell.</summary>
    public const double BeatMin = 0.45, BeatMax = 0.75;

    /// <summary>Seconds a wall gap lasts, and the least time a player has to leap across one, from the earliest leap to the latest.</summary>
    public const double GapMin = 0.12, GapMax = 0.25, GapWindow = 0.3;

    /// <summary>The shortest time, seconds, a player is given to make a switch of walls, from its first to its last moment.</summary>
    public const double SmallestWindow = 0.3;

    /// <summary>The shortest time, seconds, from a landing made at the last moment to the last moment of the next switch.</summary>
    public const double SmallestReaction = 0.3;

    /// <summary>The most seconds a row's <c>trim</c> takes off the end of each danger, or adds to it.</summary>
    public const double TrimLimit = 0.4;

    /// <summary>The shortest a trimmed danger gets, seconds: the shortest the table may ask for.</summary>
    public const double TrimmedShortest = 0.2;

    /// <summary>The least clear wall, seconds, that a lengthened danger leaves before the next one on its wall.</summary>
    const double SameWallSpacing = 0.4;

    public const string CorridorPrefab = "prefabs/Corridor.json";
    public const string FinishPrefab = "prefabs/Finish.json";
    const string FailPanelPrefab = "prefabs/FailPanel.json";
    const string SafeWall = "prefabs/SafeWall.json";
    const string RimPrefab = "prefabs/WallRim.json";
    const string SawBladePrefab = "prefabs/SawBlade.json";
    const string PickupPrefab = "prefabs/Pickup.json";
    const string ArchPrefab = "prefabs/Arch.json";

    public static double AirTime(LevelRow row, GameFacts facts) => (2 * HalfGap - JsonValue.Widen(facts.PlayerSize.X)) / row.Leap;

    /// <summary>
    /// The level in time. After the first danger (on the right wall, where the start leap lands), each element the
    /// level brings in is shown once alone at its easiest, with calm around it; then sections of the row's elements
    /// follow, harder towards the finish (gaps from the largest to the smallest), with calm stretches carrying
    /// pick-up trails between them as the density leaves room.
    /// </summary>
    public static LevelPlan Plan(LevelRow row, GameFacts facts, IReadOnlySet<Element> newElements)
    {
        var rng = new SeededRandom(row.Seed);
        var air = AirTime(row, facts);
        var margin = (JsonValue.Widen(facts.PlayerSize.Z) / 2 + 0.1) / row.Run;
        var end = row.Seconds - LeadIn;
        var plan = new Planner(row, rng, air, margin, end);
        plan.Calm(row.First, trail: false);
        foreach (var element in row.Elements)
        {
            if (!newElements.Contains(element)) continue;
            if (!plan.Section(element, 0, intro: true)) break;
            plan.Calm(2.2, trail: true);
        }
        // Risky trails, beat panels and wall gaps come with the sections of the others, at their rates, once shown.
        var pool = row.Elements.Where(e => e is not (Element.Risky or Element.Beat or Element.Gap) || row.Elements.Count == 1).ToArray();
        while (plan.Time < end)
        {
            var d = Math.Clamp((plan.Time - row.First) / Math.Max(1, end - row.First), 0, 1);
            var element = pool[(int)(rng.NextDouble() * pool.Length)];
            var before = plan.Time;
            if (!plan.Section(element, d, intro: false)) break;
            if (row.Elements.Contains(Element.Risky) && rng.NextDouble() < 0.35) plan.RiskyTrail();
            if (row.Elements.Contains(Element.Gap) && rng.NextDouble() < row.Gaps && !plan.Section(Element.Gap, d, intro: false)) break;
            var calm = (plan.Time - before) * (1 - row.Density) / row.Density;
            if (calm > 0.4) plan.Calm(Math.Min(calm, 5), trail: true);
        }
        return new LevelPlan(Trimmed(plan.Dangers, row.Trim, air, margin, end), plan.Pickups, air);
    }

    /// <summary>
    /// The dangers with <paramref name="trim"/> seconds taken off the end of each (below 0: added), everything else of
    /// the layout as it was: a player who leaps early lands on a danger's tail, so its length moves the level's
    /// difficulty in small steps where a new draw would jump. Only ends move, so each end is bounded by the start of
    /// the danger after it: a trimmed danger keeps <see cref="TrimmedShortest"/>, and a lengthened one keeps the
    /// switch after it <see cref="SmallestWindow"/> wide, clear wall before the next one on its wall, wall gaps'
    /// leap windows clear, and the lead-in to the finish. A bound the drawn layout already passes keeps its end.
    /// </summary>
    static List<Danger> Trimmed(List<Danger> dangers, double trim, double air, double margin, double end)
    {
        if (trim == 0) return dangers;
        var result = new List<Danger>(dangers.Count);
        for (var i = 0; i < dangers.Count; i++)
        {
            var d = dangers[i];
            if (d.Kind == HazardKind.Gap)
            {
                result.Add(d);
                continue;
            }
            double to;
            if (trim > 0) to = Math.Max(Math.Min(d.End, d.Start + TrimmedShortest), d.End - trim);
            else
            {
                var bound = end;
                if (i + 1 < dangers.Count)
                {
                    var next = dangers[i + 1];
                    bound = next.Kind == HazardKind.Gap ? d.End
                        : next.Wall == d.Wall ? next.Start - SameWallSpacing
                        : next.Start + air - 2 * margin - SmallestWindow;
                }
                to = Math.Min(d.End - trim, Math.Max(d.End, Math.Min(bound, end)));
            }
            result.Add(d with { End = to });
        }
        return result;
    }

    sealed class Planner(LevelRow row, SeededRandom rng, double air, double margin, double end)
    {
        Element section;
        bool introducing;

        public List<Danger> Dangers { get; } = [];
        public List<Pickup> Pickups { get; } = [];
        public double Time { get; private set; }

        Danger? Last => Dangers.Count > 0 ? Dangers[^1] : null;

        /// <summary>The wall the player runs on once past the last danger: the other one.</summary>
        int PlayerWall => Last is { } l ? -l.Wall : -1;

        public void Calm(double seconds, bool trail)
        {
            var from = Time;
            Time += seconds;
            if (!trail || row.Trails == 0 || seconds < 1) return;
            // A trail along the wall the player is on.
            var wall = PlayerWall;
            var span = seconds - 2 * margin - 0.2;
            for (var i = 0; i < row.Trails; i++)
                Pickups.Add(new Pickup(wall, from + margin + 0.1 + span * (i + 0.5) / row.Trails));
        }

        double Gap(double d)
        {
            var t = Math.Clamp(d + rng.Uniform(-0.2, 0.2), 0, 1);
            return row.Gap.Max + (row.Gap.Min - row.Gap.Max) * t;
        }

        double Length(HazardKind kind) => kind switch
        {
            HazardKind.Saw => rng.Uniform(SawMin, SawMax),
            HazardKind.Beat => rng.Uniform(BeatMin, BeatMax),
            _ => rng.Uniform(row.Danger.Min, row.Danger.Max),
        };

        /// <summary>Adds a danger after the last one; false when it would run into the lead-in before the finish.</summary>
        bool Add(int wall, double gap, double length, HazardKind kind)
        {
            var start = Last is { } l ? l.End + gap : Time;
            if (Last is { } last && last.Wall != wall)
            {
                // A danger shorter than a leap can be leapt past before it begins, and a player who does so sees it
                // still ahead: its gap grows by the difference, so that a short danger is passed like a long one.
                start += Math.Max(0, air - margin - (last.End - last.Start));
                // The switch off the new danger's wall can start once the last danger's wall is clear at the landing,
                // and must leave a window of at least the smallest one before the new danger.
                start = Math.Max(start, last.End - air + 2 * margin + SmallestWindow);
                // A player who left the other wall at the last moment lands, sees the new danger and reacts.
                start = Math.Max(start, SwitchDeadline() + air + SmallestReaction + margin);
            }
            // After a calm stretch the next danger waits for the calm's end.
            if (Last is not { } previous || Time > previous.End) start = Math.Max(start, Time);
            if (start + length > end) return false;
            // A beat panel's phase is drawn only for panels, so the other levels keep their layouts.
            var phase = kind == HazardKind.Beat ? rng.Uniform(0, BeatPeriod) : 0;
            Dangers.Add(new Danger(wall, start, start + length, kind, section, introducing) { Phase = phase });
            Time = Math.Max(Time, start + length);
            // The pick-ups of a danger line the other wall, where the player runs past it; a wall gap has a hole there too.
            if (kind == HazardKind.Gap) return true;
            var n = Math.Max(1, (int)(length * row.Run / 2.2));
            for (var k = 0; k < n; k++) Pickups.Add(new Pickup(-wall, start + (k + 0.5) * length / n));
            return true;
        }

        /// <summary>The last moment of the latest switch of walls: just before the first danger of the last run of dangers on one wall.</summary>
        double SwitchDeadline()
        {
            if (Dangers.Count == 0) return 0;
            var i = Dangers.Count - 1;
            while (i > 0 && Dangers[i - 1].Wall == Dangers[i].Wall) i--;
            return Dangers[i].Start - margin;
        }

        int Next(bool allowSame) => Last is { } l ? allowSame && Dangers.Count > 1 && rng.NextDouble() < row.Walls ? l.Wall : -l.Wall : 1;

        public bool Section(Element element, double d, bool intro)
        {
            (section, introducing) = (element, intro);
            switch (element)
            {
                case Element.Walls:
                    return Walls(d, intro);
                case Element.Saws:
                {
                    var count = intro ? 1 : 3 + (int)(rng.NextDouble() * 3);
                    for (var i = 0; i < count; i++)
                        if (!Add(Next(allowSame: false), intro ? row.Gap.Max : Gap(d), Length(HazardKind.Saw), HazardKind.Saw)) return false;
                    return true;
                }
                case Element.Double:
                {
                    // A double danger on one wall with a saw across its gap on the other: the player hops into the gap and out.
                    var wall = Next(allowSame: false);
                    return Add(wall, intro ? row.Gap.Max : Gap(d), Length(HazardKind.Wall), HazardKind.Wall)
                        && Add(-wall, intro ? row.Gap.Max : Gap(d), Length(HazardKind.Saw), HazardKind.Saw)
                        && Add(wall, intro ? row.Gap.Max : Gap(d), Length(HazardKind.Wall), HazardKind.Wall);
                }
                case Element.Landing:
                {
                    // A short danger, then one on the wall the player has just landed on.
                    var wall = Next(allowSame: false);
                    return Add(wall, intro ? row.Gap.Max : Gap(d), Length(HazardKind.Saw), HazardKind.Wall)
                        && Add(-wall, intro ? row.Gap.Max : Gap(d), Length(HazardKind.Wall), HazardKind.Wall);
                }
                case Element.Risky:
                    return Walls(d, intro) && RiskyTrail();
                case Element.Beat:
                    // Shown first as one panel on its own; later they stand in for red walls at the row's rate.
                    return intro ? Add(Next(allowSame: false), row.Gap.Max, Length(HazardKind.Beat), HazardKind.Beat) : Walls(d, intro);
                case Element.Gap:
                    return WallGap(intro ? row.Gap.Max : Gap(d));
                default:
                    throw new ArgumentOutOfRangeException(nameof(element), element, null);
            }
        }

        bool Walls(double d, bool intro)
        {
            var count = intro ? 1 : 2 + (int)(rng.NextDouble() * 3);
            for (var i = 0; i < count; i++)
            {
                var wall = Next(allowSame: !intro);
                var same = Last is { } l && l.Wall == wall;
                var kind = !intro && rng.NextDouble() < row.Saws && row.Elements.Contains(Element.Saws) ? HazardKind.Saw
                    : !intro && row.Elements.Contains(Element.Beat) && rng.NextDouble() < row.Beats ? HazardKind.Beat
                    : HazardKind.Wall;
                if (!Add(wall, same ? rng.Uniform(0.4, 0.8) : intro ? row.Gap.Max : Gap(d), Length(kind), kind)) return false;
            }
            return true;
        }

        /// <summary>
        /// A gap in both walls at once, shorter than a leap: the player leaps across it from the wall it runs on, late
        /// enough to be still in the air past the gap's end. The side it leaves goes last, so the plan goes on from
        /// the wall it lands on.
        /// </summary>
        bool WallGap(double gap)
        {
            // The wall the player runs on before it (where the start leap lands, before any danger).
            var wall = Next(allowSame: false);
            var length = Math.Clamp(air - 2 * margin - GapWindow, GapMin, GapMax);
            if (!Add(wall, gap, length, HazardKind.Gap)) return false;
            var leave = Dangers[^1];
            Dangers.Insert(Dangers.Count - 1, leave with { Wall = -wall });
            return true;
        }

        /// <summary>A trail along the last danger's wall up to it: all of it only for a player who leaps at the last moment.</summary>
        public bool RiskyTrail()
        {
            if (Last is not { } l) return true;
            var before = Dangers.Count > 1 ? Dangers[^2] : (Danger?)null;
            var from = before is { } b && b.Wall != l.Wall ? Math.Max(b.End + margin, l.Start - 1.2) : l.Start - 1.2;
            var count = Math.Max(2, row.Trails);
            for (var i = 0; i < count; i++)
                Pickups.Add(new Pickup(l.Wall, from + (l.Start - margin - from) * (i + 1) / count));
            return true;
        }
    }

    /// <summary>
    /// The leap lessons: the tutorial prefab, with a step for each leap the level asks for (each danger on another
    /// wall than the one before it) and, for hints, time left at its pace.
    /// </summary>
    static JsonObject Tutorial(LevelRow row, GameFacts facts, LevelPlan plan)
    {
        const string root = "Tutorial";
        var leaps = plan.Dangers.Where((d, i) => i == 0 || plan.Dangers[i - 1].Wall != d.Wall).Count();
        var overrides = new List<JsonValue>();
        var extra = new List<JsonValue>();
        var own = facts.TutorialSteps.Count;
        if (leaps > own)
        {
            var definitions = new JsonArray();
            var fields = DesignerMembers.Of(typeof(VelTutorialItemDefinition));
            foreach (var name in new[] { "tutorialItem", "isAutoHandled" })
                if (!fields.ContainsKey(name)) throw new InvalidOperationException($"{typeof(VelTutorialItemDefinition).FullName} has no designer-set member '{name}'.");
            for (var k = 1; k <= leaps; k++)
            {
                var path = k <= own ? $"{root}/{facts.TutorialSteps[k - 1]}" : $"{root}/Leap {k}";
                definitions.Add(new JsonObject { ["tutorialItem"] = Ref(path), ["isAutoHandled"] = false });
                if (k > own) extra.Add(Object($"Leap {k}", [Component<VelTutorialItem>()]));
            }
            // The runner's fields are private to the framework, so their names are checked when the scene is written.
            overrides.Add(Component<VelTutorialController>(("tutorialItemDefinitions", definitions), ("btnOk", Ref($"{root}/Begin"))));
        }
        if (row.Prompts == Prompts.Hint)
            overrides.Add(Component<LeapTutorial>((nameof(LeapTutorial.crawlTimeScale), 1), (nameof(LeapTutorial.easeDownSeconds), 0), (nameof(LeapTutorial.easeUpSeconds), 0)));
        var placement = Place(GameFacts.TutorialPrefab, root, overrides: overrides);
        if (extra.Count > 0) placement["children"] = List([.. extra]);
        return placement;
    }

    /// <summary>The light, sky and surface colours of the level's world.</summary>
    static JsonObject Environment(WorldRow w) =>
        Object("Environment", [
            Component<SceneEnvironment>((nameof(SceneEnvironment.SkyZenith), w.SkyZenith), (nameof(SceneEnvironment.SkyHorizon), w.SkyHorizon),
                (nameof(SceneEnvironment.FogColor), w.Fog), (nameof(SceneEnvironment.FogStart), w.FogRange.Start), (nameof(SceneEnvironment.FogEnd), w.FogRange.End),
                (nameof(SceneEnvironment.SunDirection), List(w.Sun.X, w.Sun.Y, w.Sun.Z)), (nameof(SceneEnvironment.SunColor), w.SunColor),
                (nameof(SceneEnvironment.AmbientSky), w.AmbientSky), (nameof(SceneEnvironment.AmbientGround), w.AmbientGround),
                (nameof(SceneEnvironment.RimColor), w.RimLight), (nameof(SceneEnvironment.ShadowStrength), w.Shadow)),
            Component<WorldPalette>((nameof(WorldPalette.walls), w.Walls), (nameof(WorldPalette.rim), w.Rim), (nameof(WorldPalette.floor), w.Floor),
                (nameof(WorldPalette.danger), w.Danger)),
        ]);

    /// <summary>The scene file of a level, in the look of its world.</summary>
    public static JsonObject Scene(LevelRow row, GameFacts facts, LevelPlan plan, WorldRow world)
    {
        var width = JsonValue.Widen(facts.PlayerSize.X);
        var runX = HalfGap - width / 2;
        var f = row.Run;
        var air = plan.AirTime;
        var finish = f * row.Seconds;
        var wallLen = finish + 8;
        // The leap rises for half the air time and falls for the other half, 1.15 units at its top.
        var v0 = Decimals.Round(4.6 / air, 3);
        var objects = new List<JsonValue>
        {
            Environment(world),
            Place(CorridorPrefab),
            Place(GameFacts.PlayerPrefab, position: Vec(-runX, RunY, 0), overrides: [PlayerTuning.Override(row, facts, air, v0)]),
            Place(FailPanelPrefab, position: Vec(0, FailPanelY, (wallLen + 60) / 2 - 10), scale: Vec(40, 1, wallLen + 80)),
        };
        foreach (var (name, x) in new[] { ("LeftWall", -1), ("RightWall", 1) })
        {
            objects.Add(Place(SafeWall, name, position: Vec(x * (HalfGap + 0.5), WallY, wallLen / 2 - 6), scale: Vec(1, WallH, wallLen)));
            objects.Add(Place(RimPrefab, name + "Rim", position: Vec(x * (HalfGap + 0.5), WallY + WallH / 2 + 0.1, wallLen / 2 - 6), scale: Vec(1.1, 0.2, wallLen)));
        }
        var counts = new Dictionary<HazardKind, int>();
        for (var i = 0; i < plan.Dangers.Count; i++)
        {
            var danger = plan.Dangers[i];
            counts[danger.Kind] = counts.GetValueOrDefault(danger.Kind) + 1;
            objects.AddRange(Placements(danger, i + 1, counts[danger.Kind], f));
        }
        var pickups = plan.Pickups.OrderBy(p => p.Time).ToList();
        for (var i = 0; i < pickups.Count; i++)
        {
            var p = pickups[i];
            objects.Add(Place(PickupPrefab, $"Pickup {i}", position: p.Side == 0 ? Vec(0, RunY + 1.0, p.Time * f) : Vec(p.Side * runX, RunY + 0.2, p.Time * f)));
        }
        if (row.Arches > 0)
        {
            var k = 1;
            for (var z = row.Arches * 0.75; z < finish - 4; z += row.Arches) objects.Add(Place(ArchPrefab, $"Arch {k++}", position: Vec(0, 4.6, z)));
        }
        objects.Add(Place(FinishPrefab, position: Vec(0, 0, finish)));
        objects.Add(Object("Music", [Component<WorldMusic>((nameof(WorldMusic.clip), world.Music))]));
        if (row.Prompts != Prompts.None) objects.Add(Tutorial(row, facts, plan));
        return new JsonObject { ["objects"] = List([.. objects]) };
    }

    /// <summary>
    /// The placements of one danger, by the rule of its kind: the stretch from its kind's prefab, flush with its wall
    /// over its run, and what marks the kind out.
    /// </summary>
    static IEnumerable<JsonObject> Placements(Danger danger, int index, int ofKind, double run)
    {
        var (a, b) = (danger.Start * run, danger.End * run);
        var mid = (a + b) / 2;
        if (danger.Kind != HazardKind.Beat)
            yield return Place(Hazard.PrefabOf(danger.Kind), $"Danger {index}", position: Vec(danger.Wall * (HalfGap - 0.15), WallY, mid), scale: Vec(0.3, WallH, b - a));
        switch (danger.Kind)
        {
            case HazardKind.Wall:
            case HazardKind.Gap:
                break;
            case HazardKind.Beat:
                // Where in its beat the panel starts when the level opens, from the level's seed.
                yield return Place(Hazard.PrefabOf(danger.Kind), $"Danger {index}", position: Vec(danger.Wall * (HalfGap - 0.15), WallY, mid), scale: Vec(0.3, WallH, b - a),
                    overrides: [Component<BeatPanel>((nameof(BeatPanel.phase), Decimals.Round(danger.Phase, 2)))]);
                yield break;
            case HazardKind.Saw:
                // The blade's disc spans the stretch it guards.
                var blade = Math.Max(1.0, (b - a) / 0.85);
                yield return Place(SawBladePrefab, $"Saw {ofKind}", position: Vec(danger.Wall * (HalfGap - 0.33), RunY + 0.3, mid), scale: Vec(1, blade, blade));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(danger), danger.Kind, "The level layout has no placement rule for this kind.");
        }
    }
}
