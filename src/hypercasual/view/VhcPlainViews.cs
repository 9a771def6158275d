using Velkor.Platform;

namespace Velkor.HyperCasual.Presentation.View;

/// <summary>A game screen placed by the designer; it behaves as any view.</summary>
public class VhcGameView : VhcBaseView;

/// <summary>An in-game screen placed by the designer; it behaves as any view.</summary>
public class VhcInGameView : VhcBaseView;

/// <summary>Marks a main-menu screen; it has no behaviour.</summary>
public class VhcMainMenuView : SceneComponent;
