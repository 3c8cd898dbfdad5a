using System.Collections;
using System.Collections.Immutable;
using Fish.Client.Core;

namespace Fish.Client.Bundles;

// Loading a whole group: four passes by location (code, bases, static pictures, the rest), the task-queue
// form, the one-at-a-time form and the blocking form.
public sealed partial class QVXLoader
{
    private static readonly ImmutableArray<Func<string, bool>> ms_Passes =
    [
        static l => l.Contains("DLL", StringComparison.Ordinal),
        static l => l.Contains("Base", StringComparison.Ordinal),
        static l => l.Contains("StaticPic", StringComparison.Ordinal),
        static l => !l.Contains("StaticPic", StringComparison.Ordinal) && !l.Contains("Base", StringComparison.Ordinal) && !l.Contains("DLL", StringComparison.Ordinal),
    ];

    /// <summary>Opens the group's locations with <see cref="LoadBundle"/>, one after another, in the four passes.</summary>
    public IEnumerator loadThread(string name)
    {
        if (!mapBundlePath.TryGetValue(name, out var table))
            yield break;
        foreach (Func<string, bool> pass in ms_Passes)
        {
            foreach (string location in table.Values)
            {
                if (!pass(location) || loadingList.Contains(location) || isCancleLoadThread.GetValueOrDefault(name))
                    continue;
                yield return StartRoutine(LoadBundle(location, null, false));
            }
        }
    }

    /// <summary>
    /// Queues the current group's entries on the task queue, a game's after the "Common" entries while
    /// "Common" is not loaded (raising its cancel flag, so its own passes stand aside). The queue's owner starts it.
    /// </summary>
    public void LoadBundleWithDepend()
    {
        if (!mapBundlePath.TryGetValue(curLoadName, out var current))
            return;
        if (curLoadName is not (MainGroup or CommonGroup)
            && isLoaded.TryGetValue(CommonGroup, out bool commonLoaded) && !commonLoaded)
        {
            isCancleLoadThread[CommonGroup] = true;
            if (mapBundlePath.TryGetValue(CommonGroup, out var common))
                QueueTable(common);
        }
        QueueTable(current);
    }

    private void QueueTable(OrderedDictionary<string, string> table)
    {
        string manifest = ManifestName();
        foreach ((string key, string location) in table)
        {
            if (!loadingList.Contains(location) && !key.Contains(manifest, StringComparison.Ordinal))
                AddLoadBundle(key, table);
        }
    }

    /// <summary>Adds the dependency-first load of the entry's location to the task queue's parallel list.</summary>
    public void AddLoadBundle(string key, OrderedDictionary<string, string> table) =>
        QVXTask.instance.AddTask(QVXLoadBundle(table[key], false), false);

    /// <summary>Loads the current group one bundle at a time after its dependencies, stopping once its cancel flag is raised.</summary>
    public IEnumerator LoadBundleWithDependBg()
    {
        yield return null;
        if (!mapBundlePath.TryGetValue(curLoadName, out var table))
            yield break;
        string manifest = ManifestName();
        foreach ((string key, string location) in table)
        {
            if (loadingList.Contains(location) || key.Contains(manifest, StringComparison.Ordinal))
                continue;
            if (isCancleLoadThread.GetValueOrDefault(curLoadName))
                yield break;
            yield return StartRoutine(QVXLoadBundle(location, false));
        }
    }

    /// <summary>Opens the current group blocking, in the four passes; the bundles opened this way are handed to nobody.</summary>
    public void LoadBundleDependsThread()
    {
        if (!mapBundlePath.TryGetValue(curLoadName, out var table))
            return;
        totalLoad = table.Count;
        Debuger.Log("total need load: " + totalLoad);
        Debuger.Log("curLoadIndex : " + curLoadIndex + "/" + totalLoad);
        foreach (Func<string, bool> pass in ms_Passes)
        {
            foreach (string location in table.Values)
            {
                if (pass(location) && !loadingList.Contains(location))
                    LoadBundleEx(location);
            }
        }
    }
}
