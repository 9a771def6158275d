using System.Globalization;
using Velkor.Platform;
using Velkor.Platform.Settings;

namespace Velkor.Stacker;

/// <summary>One row of the level table: how one level plays and looks.</summary>
public sealed class StackerLevel
{
    [DesignerSet] internal string name = "";
    [DesignerSet] internal float speed = 3f;
    [DesignerSet] internal int height = 10;
    [DesignerSet] internal float width = 3f;
    [DesignerSet] internal float tolerance = 0.1f;
    [DesignerSet] internal Color baseColor = new(0.9f, 0.4f, 0.3f);
    [DesignerSet] internal Color topColor = new(1f, 0.85f, 0.4f);
    [DesignerSet] internal Color skyZenith = new(0.2f, 0.3f, 0.6f);
    [DesignerSet] internal Color skyHorizon = new(0.8f, 0.85f, 0.95f);

    /// <summary>The level scene the row belongs to (TutorialLevel0, Level1, ...).</summary>
    public string Name => name;

    /// <summary>How fast the block slides, units a second.</summary>
    public float Speed => speed;

    /// <summary>Blocks to stack to win.</summary>
    public int Height => height;

    /// <summary>The tower's width (and depth) at its foot.</summary>
    public float Width => width;

    /// <summary>How far off the top's centre a drop may be and still count as perfect.</summary>
    public float Tolerance => tolerance;

    /// <summary>The first block's colour; the blocks shade towards <see cref="TopColor"/> as the tower grows.</summary>
    public Color BaseColor => baseColor;

    public Color TopColor => topColor;

    public Color SkyZenith => skyZenith;

    public Color SkyHorizon => skyHorizon;

    /// <summary>The colour of block <paramref name="index"/> (0 for the first one stacked).</summary>
    public Color BlockColor(int index) => Color.Lerp(BaseColor, TopColor, Height > 1 ? index / (float)(Height - 1) : 0f);

    /// <summary>Why the row cannot be played, naming the column; none when it can.</summary>
    public string? Problem()
    {
        if (string.IsNullOrWhiteSpace(Name)) return "has no name";
        if (!(Speed > 0f) || float.IsInfinity(Speed)) return Column("speed", "above 0", Speed);
        if (Height < 1) return Column("height", "at least 1", Height);
        if (!(Width > 0f) || float.IsInfinity(Width)) return Column("width", "above 0", Width);
        // A tolerance of half the width or more would call every drop that touches the tower perfect.
        if (!(Tolerance >= 0f) || Tolerance >= Width / 2f) return Column("tolerance", "0 or more and under half the width", Tolerance);
        return null;
    }

    static string Column(string column, string wanted, float value) =>
        string.Create(CultureInfo.InvariantCulture, $"has the {column} {value}; it must be {wanted}");
}

/// <summary>The level table: a row per level scene of the build, in <c>resources/Stacker/Levels.json</c>.</summary>
public sealed class StackerLevels : SettingsAsset
{
    public const string ResourcePathOfTable = "Stacker/Levels";

    [DesignerSet] internal List<StackerLevel> levels = [];

    public IReadOnlyList<StackerLevel> Levels => levels;

    /// <summary>The row of the level scene <paramref name="sceneName"/>, or why there is none to play.</summary>
    public StackerLevel? Find(string sceneName, out string? problem)
    {
        var row = levels.Find(l => l.Name == sceneName);
        problem = row is null
            ? $"The level table {SettingsAssetStore.ResourcesFolder}/{ResourcePathOfTable}.json has no row for the level scene '{sceneName}'."
            : row.Problem() is { } fault ? $"The level table's row '{sceneName}' {fault}." : null;
        return problem is null ? row : null;
    }
}
