namespace Fishery.Bench; public static class Program { public static void Main() { } }
