using System.Collections;
using Engine;
using ZR.Platform;
using ZR.Tech;

/// <summary>The content download screen: runs the loader, shows its progress, and on failure offers Retry (from scratch) or Quit.</summary>
public sealed class AssetLoadPanel : Component
{
    public const string InitScene = "init";

    public TextLabel? bundleCountLabel;
    public FillImage? loadingImage;
    /// <summary>The template of a fresh loader object, made on retry.</summary>
    public string loaderPrefab = "Loader";
    /// <summary>Runs before a retry starts again; none when null.</summary>
    public Action? beforeRetry;

    protected override void Start() => StartRoutine(Download());

    protected override void Update()
    {
        if (loadingImage != null && Loader.Instance is { } loader) loadingImage.fillAmount = loader.Progress;
    }

    IEnumerator Download()
    {
        while (Loader.Instance == null) yield return null;
        yield return BundleDownloadStep();
    }

    IEnumerator BundleDownloadStep()
    {
        var loader = Loader.Instance!;
        yield return loader.StartDownload(bundleCountLabel);
        if (loader.GetError())
        {
            DialogBox.ShowDialog("Download Error", loader.GetErrorMessage(), DialogType.OkCancel, result =>
            {
                if (result == DialogResult.Ok) Retry();
                else DevicePlatform.Current.Quit();
            }, "Retry", "Quit");
            yield break;
        }
        yield return null;
        Loader.Destroy();
        Metrics.Progress("assetBundleLoaded");
        World.Current.Scenes.LoadScene(InitScene);
    }

    /// <summary>Starts again with a new loader and a reset content-bundle service.</summary>
    public void Retry()
    {
        StopAllRoutines();
        beforeRetry?.Invoke();
        Loader.Destroy();
        BundleManager.Instance.Reset();
        World.Current.Templates.Instantiate(loaderPrefab);
        StartRoutine(Download());
    }

    public void SetBundleInfoText(string text)
    {
        if (bundleCountLabel != null) bundleCountLabel.text = text;
    }
}
