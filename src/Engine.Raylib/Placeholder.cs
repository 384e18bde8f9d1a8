namespace Fishery.Engine.RaylibHost; internal static class Placeholder { }
