namespace Fishery.Game;

/// <summary>Kinds of reward: an item, skill points, gold ("cash") or premium cash ("supperCash").</summary>
public enum AwardType
{
    item = 1,
    skillPoint = 2,
    cash = 3,
    supperCash = 4,
}
