namespace Fishery.Game;

public class PeoplemagPanel : BaseUI
{
}
