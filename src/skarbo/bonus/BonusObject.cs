using System.Globalization;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.Skarbo;

/// <summary>A bonus block's multiplier, read from its designer text such as "x 5".</summary>
public class BonusObject : SceneComponent
{
    [DesignerSet] public Color bonusColor;
    [DesignerSet] public string Text = "";
    [DesignerSet] internal Label? bonusText;

    public int BonusMultiply { get; set; }

    protected override void OnFirstFrame()
    {
        if (TryParseMultiplier(Text, out var value))
        {
            BonusMultiply = value;
            return;
        }
        BonusMultiply = 0;
        Engine.Log.Error($"Bonus block '{SceneObject.Name}': its text \"{Text}\" is not \"x \" followed by a whole number; its multiplier is 0.", this);
    }

    /// <summary>The multiplier of a block's text such as "x 5".</summary>
    internal static bool TryParseMultiplier(string? text, out int value) =>
        int.TryParse((text ?? "").Replace("x ", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Names the block and its label after <see cref="Text"/>; the argument is not read.</summary>
    public void SetInfo(int bonusMultiply)
    {
        SceneObject.Name = Text;
        if (bonusText != null) bonusText.Text = Text;
    }
}
