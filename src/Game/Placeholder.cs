namespace Fishery.Game; internal static class Placeholder { }
