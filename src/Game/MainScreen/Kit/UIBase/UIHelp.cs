namespace Fishery.Game.CommonWorkFlow.UIBase;

/// <summary>A marker component of the kit; it does nothing.</summary>
public class UIHelp : Component { }
