using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Tech;

/// <summary>
/// Plays one reward effect at a time over whatever screen shows: a caller arms an effect template with its
/// parameters, then plays it; the effect is drawn by the manager's own camera into a texture on a full-screen
/// overlay, a tap on the overlay (or the effect's own wait) closes it, and the caller is called back once it is gone.
/// </summary>
public sealed partial class RewardAnimManager : Component
{
    sealed class State
    {
        public RewardAnimManager? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public Camera? animCam;
    public GameObject? rewardCanvas;
    public Button? button;
    public RawImage? renderTarget;
    public RenderTexture? renderTexture;
    public GameObject? currentEffect;
    public RewardAnimController? controller;
    public Action? callback;
    bool started;

    public static RewardAnimManager? Instance => S.Value.instance is { IsDestroyed: false, started: true } m ? m : null;

    public static void AddEffect(string effect, IReadOnlyDictionary<string, object?>? parameters) => Instance?.Add(effect, parameters);

    /// <summary>Plays the armed effect; with no manager or nothing armed <paramref name="done"/> runs at once.</summary>
    public static void Play(Action? done)
    {
        if (Instance is { } m) m.PlayEffect(done);
        else done?.Invoke();
    }

    public static void RemoveEffect() => Instance?.Remove();

    /// <summary>What shows now: nothing, an armed effect, or one playing (closable once its button takes taps).</summary>
    public bool IsPlaying => renderTarget != null && renderTarget.GameObject.ActiveSelf;

    protected override void Start()
    {
        if (S.Value.instance is { IsDestroyed: false, started: true } existing && existing != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        S.Value.instance = this;
        started = true;
        GameObject.DontDestroyOnLoad(GameObject);
        rewardCanvas ??= BuildOverlay();
        GameObject.DontDestroyOnLoad(rewardCanvas);
        button = rewardCanvas.GetComponentInChildren<Button>(true);
        renderTarget = rewardCanvas.GetComponentInChildren<RawImage>(true);
        button?.OnClick.AddListener(Click);
        MakeRenderTexture();
        EventManager.Subscribe("scalar_changed", OnScalarChanged);
    }

    protected override void OnDestroy()
    {
        if (!started) return;
        EventManager.Unsubscribe("scalar_changed", OnScalarChanged);
        renderTexture?.Release();
        if (S.Value.instance == this) S.Value.instance = null;
    }

    void OnScalarChanged(string key, object[] args) => MakeRenderTexture();

    void MakeRenderTexture()
    {
        renderTexture?.Release();
        renderTexture = new RenderTexture(GameController.adjustedScreenWidth, GameController.adjustedScreenHeight, "RewardEffects")
        {
            Filter = TextureFilter.Bilinear,
        };
        if (renderTarget != null) renderTarget.Texture = renderTexture;
        if (animCam != null) animCam.TargetTexture = renderTexture;
    }

    void Add(string effect, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (currentEffect is { IsDestroyed: false }) GameObject.Destroy(currentEffect);
        controller = null;
        var templates = GameObject.World.Templates;
        currentEffect = templates.Contains(effect) ? templates.Instantiate(effect, Stage) : null;
        if (currentEffect == null) Log.Warning("reward effect " + effect + " is not registered");
        else RenderLayers.SetLayer(currentEffect, RewardLayer);
        controller = currentEffect?.GetComponent<RewardAnimController>();
        renderTarget?.GameObject.SetActive(false);
        controller?.Setup(button, renderTarget, parameters);
    }

    void PlayEffect(Action? done)
    {
        if (controller == null)
        {
            done?.Invoke();
            return;
        }
        callback = done;
        if (button != null) button.Interactable = false;
        if (animCam != null) animCam.Enabled = true;
        renderTarget?.GameObject.SetActive(true);
        controller.Play();
    }

    /// <summary>A tap on the overlay, or the end of an effect's wait.</summary>
    public void Click()
    {
        if (button != null) button.Interactable = false;
        controller?.Close();
    }

    public void Remove()
    {
        renderTarget?.GameObject.SetActive(false);
        if (animCam != null) animCam.Enabled = false;
        if (currentEffect is { IsDestroyed: false })
        {
            controller = null;
            GameObject.Destroy(currentEffect);
        }
        currentEffect = null;
        var done = callback;
        callback = null;
        done?.Invoke();
    }
}
