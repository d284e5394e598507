using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Content;
using ZR.Util;

public sealed partial class Loader
{
    /// <summary>Downloads every bundle the manifest lists, in its order; stops at the first failure.</summary>
    public IEnumerator StartDownload(TextLabel? progressText)
    {
        this.progressText = progressText;
        while (!Bundles.Initialised)
        {
            if (noManifest)
            {
                GameDebug.LogError("could not download asset manifest for " + Bundles.PlatformFolder);
                error = true;
                errorMsg = FailureMessage(false);
                yield break;
            }
            yield return null;
        }
        var manifest = Bundles.Manifest;
        if (manifest == null) GameDebug.LogError("failed to load assetbundlemanifest from " + Bundles.PlatformFolder + " bundle");
        else assetBundles = manifest.GetAllBundles().ToList();
        if (assetBundles == null)
        {
            errorMsg = "could not read asset manifest";
            error = true;
            yield break;
        }
        foreach (var name in assetBundles)
        {
            yield return DownloadBundle(name);
            if (error) yield break;
            loaded++;
        }
    }

    IEnumerator DownloadBundle(string name)
    {
        // A bundle the cache held before this run, with those it needs, is taken at once, without a frame of its
        // own; one fetched earlier in this run (as another's dependency) still shows its step.
        var state = S.Value;
        if (Bundles.Cached(name) is { } cached && !cached.Any(state.downloaded.Contains))
        {
            foreach (var bundle in cached)
            {
                state.fromCache.Add(bundle);
                Log.Info($"bundle '{bundle}' is up to date in the cache");
            }
            UpdateProgressText(name, 100);
            yield break;
        }
        var download = Bundles.DownloadBundle(name);
        UpdateProgressText(name, 0);
        // A bundle to fetch takes at least a frame, so the screen shows its step.
        yield return null;
        while (!download.IsDone())
        {
            UpdateProgressText(name, Bundles.GetDownloadProgress(name));
            yield return null;
        }
        Count(download);
        if (download.IsError)
        {
            error = true;
            errorMsg = FailureMessage(download.Kind == ContentError.IoFailed);
            yield break;
        }
        UpdateProgressText(name, 100);
        // The finished figure shows for a frame before the next bundle's line replaces it.
        yield return null;
    }

    static void Count(BundleDownload download)
    {
        var state = S.Value;
        foreach (var outcome in download.Outcomes)
        {
            if (outcome.State == BundleFetchState.Downloaded)
            {
                state.downloaded.Add(outcome.Bundle);
                state.fromCache.Remove(outcome.Bundle);
            }
            else if (outcome.State == BundleFetchState.UpToDate && !state.downloaded.Contains(outcome.Bundle))
                state.fromCache.Add(outcome.Bundle);
        }
    }

    public void UpdateProgressText(string bundle, int progress)
    {
        if (progressText != null)
            progressText.text = "Downloading " + bundle + " bundle " + progress.ToString(CultureInfo.InvariantCulture) + "%";
    }

    static string BundleDataPath => FileSystem.persistentDataPath + "/" + BundleDataFile;

    /// <summary>A missing or unreadable file gives version 0.</summary>
    public static void LoadBundleData()
    {
        try
        {
            var path = BundleDataPath;
            if (FileSystem.FileExists(path))
            {
                bundleData = JsonSerializer.Deserialize<BundleData>(FileSystem.ReadFile(path) ?? "", GameJson.Options) ?? new BundleData();
                return;
            }
        }
        catch (Exception e)
        {
            GameDebug.LogWarning($"{BundleDataFile} unreadable, content version 0 is used: {e.Message}");
        }
        bundleData = new BundleData();
    }

    public void SaveBundleData()
    {
        try { FileSystem.WriteFile(BundleDataPath, JsonSerializer.Serialize(bundleData, GameJson.Indented)); }
        catch (Exception e) { Log.Error($"{BundleDataFile} not written: {e.Message}"); }
    }
}
