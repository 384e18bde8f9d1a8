namespace Fishery.Game.CommonWorkFlow.UIBase;

/// <summary>How a panel opens over the one on top.</summary>
public enum OpenPanelType
{
    /// <summary>The top panel is hidden and kept below the new one.</summary>
    Open_Mul = 0,
    /// <summary>As <see cref="Open_Mul"/>, then the panels below are dropped (down to "BuildFuncPanel").</summary>
    Open_Single = 1,
    /// <summary>The top panel is neither hidden nor kept below.</summary>
    Open_Single_WithFunction = 2,
    /// <summary>The top panel is kept below but stays shown.</summary>
    Open_NotDisable = 3,
}
