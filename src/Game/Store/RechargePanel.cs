namespace Fishery.Game;

/// <summary>The not-enough-currency prompt (template "rechargePanel"): type 1 premium cash, 2 gold.</summary>
public class RechargePanel : Component
{
    public void init(int type, BigInteger price, Action<int>? action)
    {
    }
}
