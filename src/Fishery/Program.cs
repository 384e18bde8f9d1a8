namespace Fishery.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Fishery");
        return 0;
    }
}
