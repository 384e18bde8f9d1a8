/*
 * Animates a seated manager's figure through endless coroutines that pick an animation, play it
 * and wait. init chooses the animation names for the station kind and starts the idle loop.
 * setSkillState stops the running loop, then returns to idling, builds the skill effects and
 * starts the skill loop, or rests the figure without a loop. Both loops and the choice of effects
 * read what init stored, so init has to come first. The effect objects are held in fields and
 * cleared on each state change.
 */
using System.Collections;
using Fishery.Engine.Figures;

namespace Fishery.Game;

/// <summary>The figure of a seated manager: random idle and work animations per station kind, a skill effect with a light
/// while the skill runs, dimmed while it cools down.</summary>
public class ManagerAnimation : SkeletonAnimationBase
{
    /// <summary>
    /// Index 0 is the resting animation in these lists. For charf index 1 rests too, which is why
    /// SkillLoop starts its livelier picks at 2 for that kind.
    /// </summary>
    public string[] charfAniName = { "idle1", "idle2", "anim1", "anim2", "anim3" };
    public string[] channelAniName = { "idle", "anim1", "anim2" };
    public string[] fishAniName = { "idle", "anim1", "anim2", "anim3" };
    public string[] curAnis = Array.Empty<string>();
    public SkeletonFigure? skillAr;
    public SkeletonFigure? skillLight;
    public GameObject? lightBg;
    public bool preIsIdle;
    public bool preIsActiveIdle;
    public ManagerType type;
    /// <summary>The skill state last set: 0 ready, 1 running, 2 cooling down.</summary>
    public int skillState;
    public const string LightBg = "Eff/lightBg";

    /// <summary>
    /// Starts a loop without stopping an earlier one, so call it once per figure; a second call
    /// leaves two loops competing until setSkillState runs.
    /// </summary>
    public void init(ManagerType kind)
    {
        type = kind;
        curAnis = kind switch { ManagerType.channel => channelAniName, ManagerType.fish => fishAniName, _ => charfAniName };
        StartCoroutine(IdleLoop());
    }

    public void setSkillState(int state)
    {
        // The old loop has to end first, or it would keep playing its own picks over the new
        // state.
        StopAllCoroutines();
        skillState = state;
        switch (state)
        {
            case 0:
                if (armature != null)
                {
                    armature.animation.timeScale = 2;
                    armature.color = Color.white;
                }
                ClearEffects();
                StartCoroutine(IdleLoop());
                break;
            case 1:
                if (armature != null)
                {
                    armature.animation.timeScale = 1;
                    armature.color = Color.white;
                }
                ClearEffects();
                // Gives jn2 for charf, jn1 for channel and jn3 or jn4 for fish, since a
                // whole-number Range leaves out its upper bound.
                int k = type switch { ManagerType.charf => 2, ManagerType.channel => 1, _ => Random.Range(3, 5) };
                var pos = type == ManagerType.fish ? new Vector3(1.22f, 1.57f, -1) : new Vector3(0.81f, 1.19f, -1);
                var res = Need.ResourcesMgr();
                skillAr = Build(res, "jn" + k, pos);
                skillAr?.animation.Play("anim", 0);
                if (res?.getPrefab(LightBg, transform) is { } light)
                {
                    light.localPosition = light.localPosition with { Z = 2.5f };
                    lightBg = light.gameObject;
                }
                skillLight = Build(res, FisheryArt.SkillLight, new Vector3(0, 0, -1));
                skillLight?.animation.Play(null, 0);
                StartCoroutine(SkillLoop());
                break;
            default:
                // No loop starts here, so the figure stays on its first animation; timeScale keeps
                // the value of the state before.
                if (armature != null) armature.color = new Color(0.86f, 0.86f, 0.86f, 1);
                ClearEffects();
                if (curAnis.Length > 0) armature?.animation.Play(curAnis[0]);
                break;
        }
    }

    private SkeletonFigure? Build(ResourcesMgr? res, string name, Vector3 pos)
    {
        // When there is no resource manager, or it returns null, the figure is built directly
        // under this transform instead.
        var tr = res?.getSkeletonAnimation(transform, "Skeletons/" + name + "/" + name, name, false)
                 ?? SkeletonFigure.Build(name, transform).transform;
        tr.localPosition = pos;
        var fig = tr.GetComponent<SkeletonFigure>();
        if (fig != null) fig.sortingOrder = 5;
        return fig;
    }

    private void ClearEffects()
    {
        if (skillAr) Destroy(skillAr!.gameObject);
        if (skillLight) Destroy(skillLight!.gameObject);
        if (lightBg) Destroy(lightBg!);
        skillAr = skillLight = null;
        lightBg = null;
    }

    private IEnumerator IdleLoop()
    {
        preIsIdle = false;
        bool first = true;
        while (curAnis.Length > 0)
        {
            if (!first && skillAr != null)
                skillAr.animation.Play(skillAr.animation.lastAnimationName == "idle" ? "anim" : "idle");
            first = false;
            // The flag forbids two rests in a row, so the 0.7 chance gives about 0.7 / 1.7 = 41%
            // rests over time.
            if (Random.Range(0f, 1f) < 0.7f && !preIsIdle)
            {
                armature?.animation.Play(curAnis[0]);
                preIsIdle = true;
            }
            else
            {
                preIsIdle = false;
                armature?.animation.Play(curAnis[Random.Range(1, curAnis.Length - 1)]);
            }
            yield return new WaitForSeconds(Random.Range(3, 8));
        }
    }

    private IEnumerator SkillLoop()
    {
        preIsActiveIdle = false;
        while (curAnis.Length > 0)
        {
            // Same rule with a 0.4 chance: about 0.4 / 1.4 = 29% rests, so the figure is busier
            // during a skill.
            if (Random.Range(0f, 1f) < 0.4f && !preIsActiveIdle)
            {
                preIsActiveIdle = true;
                armature?.animation.Play(type == ManagerType.charf ? (Random.Range(0, 2) == 0 ? "idle1" : "idle2") : curAnis[0]);
            }
            else
            {
                preIsActiveIdle = false;
                int i = type == ManagerType.charf ? Random.Range(2, curAnis.Length - 1) : Random.Range(1, curAnis.Length - 1);
                armature?.animation.Play(curAnis[i]);
            }
            yield return new WaitForSeconds(Random.Range(3, 8));
        }
    }
}
