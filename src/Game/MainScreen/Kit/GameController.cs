using Fishery.Engine.Audio;
using Fishery.Engine.Platform;
using Fishery.Game.CommonWorkFlow;
using Fishery.Game.CommonWorkFlow.UIBase;

namespace Fishery.Game;

/// <summary>The kit's controller: counts logic frames at 60 a second and runs the kit's scheduler once a frame.
/// Nothing in the game creates it.</summary>
public class GameController : Component
{
    /// <summary>The last controller created in this run.</summary>
    public static GameController? _instance { get => RunSlot<GameController>.Stored; set => RunSlot<GameController>.Stored = value; }

    public ShakeCamera? shakeCamera;
    public LogicScheduler mLogicScheduler = new();
    /// <summary>The logic frame counter, from 0.</summary>
    public int mLogicLoopIndex;
    public PanelManager? pm;
    public BaseView? currentView;
    public AudioSource? m_AudioSource;
    public bool m_EditTest;

    public int logicLoopIndex => mLogicLoopIndex;

    protected override void Awake()
    {
        _instance = this;
        mLogicScheduler.mapInstance = this;
        m_AudioSource = GetComponent<AudioSource>();
        Application.targetFrameRate = TimeHelper.GameIndex;
        QualitySettings.vSyncCount = 0;
    }

    protected override void Update()
    {
        mLogicScheduler.OnLoginLoop(mLogicLoopIndex);
        mLogicLoopIndex++;
    }

    /// <summary>Takes the panel manager, creating it.</summary>
    public void initGameCtrl() => pm = PanelManager.instance;

    public void LoadDB() { }

    public void OpenUiMain() { }

    /// <summary>True when the device cannot reach the internet.</summary>
    public bool NotNetWork() => Application.internetReachability == NetworkReachability.NotReachable;
}
