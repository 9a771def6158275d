using Velkor.Platform;

namespace ConsumerBase;

/// <summary>A base class of another of the consumer's own projects whose designer-set field is private.</summary>
public class Sprite : SceneComponent
{
#pragma warning disable CS0649 // set by content files through the generated registry
    [DesignerSet] string image = "";
#pragma warning restore CS0649

    public string Image => image;
}
