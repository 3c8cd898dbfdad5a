/*
 * Lists the steps of one time-limited activity as rows in a grid. Load finds the row template and
 * the grid, and CheckActivityIsExist picks the activity and stores its id.
 * UpdateLimitTimeActivityData then rebuilds the rows for that id: it clears the old ones, makes
 * one per step, sorts them if the activity is running, and hands them to the grid. m_NodeList
 * carries the rows between those steps and sets their order.
 */
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Windows.ActivityWindowNames;

namespace Fish.Client.Windows;

/// <summary>
/// The time-limited tab of the earlier activity window: the player's one activity of id 3 or above,
/// its steps as rows in a grid, reached rows first, then rows not yet reached, then claimed ones.
/// </summary>
public sealed class ActivityTimeLimitWnd : MonoHideComment
{
    /// <summary>
    /// Lowest id that counts as time-limited; the level and recharge tabs use 1 and 2.
    /// </summary>
    public const byte FirstTimeLimited = 3;

    public GameObject? m_BaseItem;
    public UIGrid? m_UIGrid;
    public readonly List<LimitTimeItem> m_NodeList = [];
    private byte m_ActivityID;

    public byte ActivityID
    {
        get => m_ActivityID;
        set => m_ActivityID = value;
    }

    public override void Load()
    {
        Transform? holder = Child(transform, N.LimitHolder);
        m_BaseItem = ChildObject(holder, N.LimitRowTemplate);
        m_UIGrid = ChildGet<UIGrid>(holder, N.LimitGrid);
    }

    /// <summary>Whether the player has a time-limited activity: a running one first, else a complete one inside its window.</summary>
    public bool CheckActivityIsExist()
    {
        if (PlayerRole.Instance.ActionManager.GetActionArray() is { } running)
        {
            foreach (byte id in running.Keys)
            {
                if (id >= FirstTimeLimited)
                {
                    m_ActivityID = id;
                    return true;
                }
            }
        }
        // Reached only when no running activity qualifies, so a finished one never hides one still
        // in progress.
        foreach (var (id, config) in FishConfig.Instance.m_ActionInfo.m_ActionMap)
        {
            if (id >= FirstTimeLimited && ActivitySteps.IsComplete(id) && config.IsInTime(Core.SystemTime.Instance.GetSystemDateTime))
            {
                m_ActivityID = id;
                return true;
            }
        }
        return false;
    }

    public void UpdateLimitTimeActivityData()
    {
        ClearGrid();
        // The list is emptied along with the grid, or AddGrid would add rows that were just
        // destroyed.
        m_NodeList.Clear();
        if (ActivitySteps.IsComplete(m_ActivityID))
        {
            if (!ActivitySteps.InTime(m_ActivityID, out tagActionConfig? done))
            {
                SetShown(gameObject, false);
                return;
            }
            // These rows share one state and are not sorted, so they keep the configuration's
            // order.
            foreach (tagActionEventConfig step in done!.EventMap.Values)
                InitTimeLimitItem(step, LimitTimeItem.Claimed, 0);
        }
        else if (ActivitySteps.Running(m_ActivityID) is { } action)
        {
            foreach (tagActionEventConfig step in action.pConfig.EventMap.Values)
            {
                if (ActivitySteps.IsClaimed(action, step))
                    InitTimeLimitItem(step, LimitTimeItem.Claimed, 0);
                else if (!ActivitySteps.IsReached(action, step))
                    InitTimeLimitItem(step, LimitTimeItem.NotReached, action.pActionInfo.ActionValue);
                else
                    InitTimeLimitItem(step, LimitTimeItem.Reached, step.FinishValue);
            }
            // Has to come before AddGrid, which adds the rows in list order. Sort does not keep
            // equal items in place, so the comparison falls back to the step id.
            m_NodeList.Sort(CompareItemBySate);
        }
        else
            return;
        AddGrid();
        m_UIGrid?.Reposition();
    }

    public void InitTimeLimitItem(tagActionEventConfig step, byte state, uint value)
    {
        // Without a template no row is made and the step is left out of the list.
        if (Row(m_BaseItem, m_BaseItem?.transform.parent) is not { } row)
            return;
        LimitTimeItem item = Core.Utility.getComponent<LimitTimeItem>(row, true);
        item.SetItemInfo(m_ActivityID, step, state, value);
        m_NodeList.Add(item);
    }

    public void AddGrid()
    {
        if (m_UIGrid is null)
            return;
        foreach (LimitTimeItem item in m_NodeList)
        {
            m_UIGrid.AddChild(item.transform, false);
            // Sets the scale back to 1 after the move under the grid, so each row has the same
            // size there.
            item.transform.localScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>Destroys the rows under the grid at once, so the grid lays out only the new ones.</summary>
    public void ClearGrid() => Clear(m_UIGrid?.transform);

    /// <summary>
    /// Lower state first, then lower step id: of two rows in the same state, step 2 comes before
    /// step 4. The order of the groups rests on the numeric values of the LimitTimeItem states, so
    /// renumbering them reorders the rows.
    /// </summary>
    public static int CompareItemBySate(LimitTimeItem a, LimitTimeItem b)
    {
        if (a.m_NodeState != b.m_NodeState)
            return a.m_NodeState < b.m_NodeState ? -1 : 1;
        if (a.m_NodeID != b.m_NodeID)
            return a.m_NodeID < b.m_NodeID ? -1 : 1;
        return 0;
    }
}
