using System.Collections;
using System.Collections.Immutable;
using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>
/// The persistent host of routines other services start (text fetches, share reports), with delayed
/// actions on objects and the wrapper that runs nested routines inline.
/// </summary>
public sealed class CoroutineManager : MonoSingleton<CoroutineManager>
{
    public static readonly ImmutableArray<int> intArray = [1, 1, 1, 1, 2];
    public static readonly ImmutableArray<float> nTimeArray = [2, 4, 8, 30, 60];

    public int nCheckCount;
    public int nCheckIndex;
    public bool isCheck;

    public void DelayHide(GameObject obj, float delay) => StartRoutine(After(delay, () =>
    {
        if (EngineObject.IsAlive(obj))
            obj.SetActive(false);
    }));

    public void DelayShow(GameObject obj, float delay) => StartRoutine(After(delay, () =>
    {
        if (EngineObject.IsAlive(obj))
            obj.SetActive(true);
    }));

    public void DelayDestroy(GameObject obj, float delay) => StartRoutine(After(delay, () => EngineObject.Destroy(obj)));

    public void DelayRun(Action action, float delay) => StartRoutine(After(delay, action));

    /// <summary>Starts the routine only while this object exists and is active.</summary>
    public Routine? RunCoroutine(IEnumerator routine) =>
        EngineObject.IsAlive(gameObject) && gameObject.activeInHierarchy ? StartRoutine(routine) : null;

    /// <summary>
    /// Runs nested routines depth first on an explicit stack: a yielded routine is entered at once,
    /// so no frame is spent on entering or leaving it; any other yield goes to the engine.
    /// </summary>
    public static IEnumerator ToFixedCoroutine(IEnumerator outer)
    {
        var stack = new Stack<IEnumerator>();
        IEnumerator current = outer;
        while (true)
        {
            if (current.MoveNext())
            {
                if (current.Current is IEnumerator nested)
                {
                    stack.Push(current);
                    current = nested;
                    continue;
                }
                yield return current.Current;
                continue;
            }
            if (stack.Count == 0)
                yield break;
            current = stack.Pop();
        }
    }

    /// <summary>Schedules the repeated "CheckPay" call (2 s first, then every 2 s); no method of that name exists yet.</summary>
    public void StartCheckPay()
    {
        CancelInvoke("CheckPay");
        nCheckCount = 0;
        nCheckIndex = 0;
        isCheck = true;
        InvokeRepeating("CheckPay", nTimeArray[0], nTimeArray[0]);
    }

    private static IEnumerator After(float delay, Action action)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
