using System.Collections;
using Fishery.Engine.UI;
using Fishery.Game.CommonWorkFlow;

namespace Fishery.Game;

/// <summary>The first scene's loader: loads "GameMainScreen" in the background with its activation held, preloads the two
/// start-up atlases, and walks a display counter one step per frame toward the load progress while the logo fades in
/// along <see cref="m_LerpCurve"/>; at 100 the held scene replaces "loading".</summary>
public class LoadingScene : Component
{
    public const string NextScene = "GameMainScreen";
    public static readonly string[] PreloadAtlases = { "TexturesOnLoad/BallImageGroup", "TexturesOnLoad/UITextureGroups" };

    /// <summary>The logo whose alpha is driven.</summary>
    public Image? Image;
    /// <summary>Maps the curve input (counter × 0.03, so 0 to 3) to the logo's alpha.</summary>
    public AnimationCurve m_LerpCurve = AnimationCurve.EaseInOut(0, 0, 1.5f, 1);
    public float loadingSpeed = 1f;
    public AsyncOperation? asyncOperation;
    public Text? percentage;
    public GameObject? mySlider;

    /// <summary>The display counter, 0 to 100.</summary>
    internal int displayCounter { get; private set; }
    private bool started;

    protected override void Start() => LoadButton();

    /// <summary>Starts the loading routine (once).</summary>
    public void LoadButton()
    {
        if (started) return;
        started = true;
        StartCoroutine(LoadRoutine());
    }

    /// <summary>The logo in white at the alpha the curve gives for <paramref name="displayProgress"/> × 0.03.</summary>
    public void SetLoadingPercentage(float displayProgress)
    {
        if (Image != null) Image.color = Color.white.WithAlpha(m_LerpCurve.Evaluate(displayProgress * 0.03f));
    }

    private IEnumerator LoadRoutine()
    {
        int counter = 0, target = 0;
        displayCounter = 0;
        asyncOperation = SceneManager.LoadSceneAsync(NextScene, LoadSceneMode.Single);
        var atlases = KespTextureManage.getInstance();
        if (atlases == null) Debug.LogError(">>>>>>>>>> the first scene has no atlas cache; the start-up atlases are not preloaded");
        else
            foreach (var atlas in PreloadAtlases) atlases.LoadAtlasSprite(atlas);
        asyncOperation.allowSceneActivation = false;

        while (asyncOperation.progress < 0.9f)
        {
            target = (int)(asyncOperation.progress * 100);
            while (counter < target)
            {
                displayCounter = ++counter;
                SetLoadingPercentage(counter);
                yield return new WaitForEndOfFrame();
            }
            yield return new WaitForEndOfFrame();
        }

        target = 100;
        while (counter < target)
        {
            displayCounter = ++counter;
            SetLoadingPercentage(counter);
            yield return new WaitForEndOfFrame();
        }
        asyncOperation.allowSceneActivation = true;
    }
}
