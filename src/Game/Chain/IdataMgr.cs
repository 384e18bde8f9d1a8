namespace Fishery.Game;

/// <summary>What the manager seat and the manager panels need of a station's managers: hire prices and count, skill
/// and cooldown times, the records, the seating events and the research-scaled skill amounts.</summary>
public interface IdataMgr
{
    /// <summary>The price of the next hire.</summary>
    BigInteger employManagerGold();

    void addEmploy();

    int getEmployNum();

    /// <summary>Seconds left of manager <paramref name="id"/>'s skill, scaled by research; −1 for no manager.</summary>
    int getCurManagerActiveTime(int id);

    /// <summary>Seconds left of manager <paramref name="id"/>'s cooldown, scaled by research; −1 for no manager.</summary>
    int getCurManagerCDTime(int id);

    ManagerInfo? getManagerInfobyId(int id);

    /// <summary>Starts manager <paramref name="id"/>'s cooldown now.</summary>
    void setManagerCDTime(int id);

    /// <summary>The research types that change this station's skill times.</summary>
    List<int> getEventType();

    /// <summary>Announces that manager <paramref name="id"/> (0 for none) is now seated on the station.</summary>
    void triggerWorkManagerEvent(int id, int lineId);

    /// <summary>Announces that a skill bonus was added to or removed from the station.</summary>
    void triggerWorkManagerFinishEvent(int id, int lineId);

    float studyUnloadSpeed(int num);

    float studyMoveSpeed(int num);

    /// <summary>A price skill's percentage after research, 0 to 99.</summary>
    int studyUpPrice(int num);

    int studySkillDuration(int time);
}
