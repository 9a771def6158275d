namespace Velkor.Skarbo;

public static class PublicEnums
{
    /// <summary>Which input sends the player to the other wall.</summary>
    public enum EnControlType
    {
        /// <summary>A press of the primary pointer button, or a touch.</summary>
        Tab = 0,

        /// <summary>A horizontal swipe towards the other wall.</summary>
        Swipe = 1,
    }
}
