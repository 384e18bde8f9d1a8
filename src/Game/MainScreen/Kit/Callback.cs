namespace Fishery.Game.CommonWorkFlow;

/// <summary>The kit's callback without arguments.</summary>
public delegate void Callback();

/// <summary>The kit's callback with one argument.</summary>
public delegate void Callback<in T>(T arg);
