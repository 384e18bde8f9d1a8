namespace Fishery.Engine;

/// <summary>The kinds of platform the game can tell apart.</summary>
public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }
