/*
 * Declares only data: a constant path, a direction enum and designer-set fields, with no method
 * that reads, checks or links them.
 */
using Velkor.Platform;
using Velkor.Platform.Rendering;

namespace Velkor.Skarbo;

/// <summary>Layout settings for the level-building tools that lay out bonus blocks; no behaviour while the game runs.</summary>
public class BonusSystem : SceneComponent
{
#pragma warning disable IDE1006 // The design's name for the constant.
    /// <summary>
    /// Ends in a slash, so a file name can be appended directly.
    /// </summary>
    public const string bonusMaterialSavePath = "Assets/Res/Materials/BonusMaterials/";
#pragma warning restore IDE1006

    public enum Direction
    {
        Upwards = 0,
        Forward = 1,
    }

    /// <summary>
    /// Null until set, as are the box and first position below, whereas the two lists start empty.
    /// </summary>
    [DesignerSet] internal Shader? bonusItemShaders;
    [DesignerSet] internal List<Material> bonusItemMaterials = [];
    [DesignerSet] internal List<Color> bonusMaterialColors = [];
    [DesignerSet] internal SceneObject? bonusBox;
    [DesignerSet] internal Transform? firstPosition;
    [DesignerSet] internal float bonusBoxMargeIn;
    [DesignerSet] internal int maxCount;
    /// <summary>
    /// Unset, this is Upwards, the member with value 0.
    /// </summary>
    [DesignerSet] internal Direction bonusDirection;
    [DesignerSet] internal float colorMultiply;
}
