namespace Fishery.Game;

/// <summary>Marks a store build; no behaviour.</summary>
public sealed class GOOGLEPLAY : Component { }

/// <summary>The store build's item marker; no behaviour.</summary>
public sealed class GOOGLEPLAYPropMgr { }

/// <summary>Marks the other store build; no behaviour.</summary>
public sealed class OTHERSTORE : Component { }

/// <summary>The other store build's item marker; no behaviour.</summary>
public sealed class OTHERSTOREPropMgr { }
