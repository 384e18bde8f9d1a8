namespace Fishery.Game;

/// <summary>An empty class.</summary>
public class DataInterface
{
}
