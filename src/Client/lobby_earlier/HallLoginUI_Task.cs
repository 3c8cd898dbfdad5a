/*
 * Builds a scrolling list with one row per task from the task manager's map and keeps single rows
 * current as tasks advance. Load binds the grid, the row template and the two backgrounds, so it
 * has to run before rows are made. UpdateTaskDate rebuilds the whole list: it makes the rows,
 * sorts them and then attaches them to the grid. UpdateTaskProgress touches one row and falls back
 * to the rebuild when the task has no row yet. The row list and the grid children describe the
 * same rows and must change together.
 */
using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames.Info;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The task tab: the current tasks as lobby task rows, complete ones first on their own background;
/// a claimed task brings the reward tip box and leaves the list.
/// </summary>
public sealed class HallLoginUI_Task : MonoHideComment
{
    public const float TipSeconds = 2f;

    private static readonly Comparison<TaskItem> ms_Compare = CompareItemBySate;

    private readonly ViewInf m_Scroll = new();
    private UIPanel? m_UIPanel;
    private Transform? m_ScrollTrans;
    private readonly List<TaskItem> m_TaskList = [];
    private readonly Texture?[] m_TaskBgTex = new Texture?[2];

    public IReadOnlyList<TaskItem> Rows => m_TaskList;
    public UIGrid? Grid => m_Scroll.m_Grid;
    public IReadOnlyList<Texture?> Backgrounds => m_TaskBgTex;
    public Transform? ScrollNode => m_ScrollTrans;
    public UIPanel? Panel => m_UIPanel;

    public override void Load()
    {
        for (int i = 0; i < m_TaskBgTex.Length; i++)
        {
            string name = string.Format(CultureInfo.InvariantCulture, N.TaskBgName, i);
            m_TaskBgTex[i] = ResManager.Instance.LoadObject<Texture2D>(name, N.TaskBgFolder, ResType.HallRes, false, N.TaskBgExtension);
        }
        // The scroll node may be missing; the grid, template and panel lookups below all go
        // through it.
        Transform? scroll = m_ScrollTrans = Child(transform, N.TaskScroll);
        m_Scroll.m_Grid = ChildGet<UIGrid>(scroll, N.TaskGrid);
        m_Scroll.m_BaseChild = ChildObject(scroll, N.TaskRow);
        m_UIPanel = scroll?.gameObject.GetComponent<UIPanel>();
    }

    public void UpdateTaskDate()
    {
        if (Hub.TaskManager.GetTaskArray() is not { } map)
            return;
        // Without this clearing, a second refresh would add a second set of rows beside the first.
        ClearGrid();
        m_TaskList.Clear();
        foreach (var (_, task) in map)
            InitTaskItem(task);
        // Rows reach the grid after sorting because InitTaskItem fills just the list; the order of
        // AddChild is then the sorted order.
        m_TaskList.Sort(ms_Compare);
        foreach (TaskItem row in m_TaskList)
        {
            if (row.m_BaseTrans is { } node)
                m_Scroll.m_Grid?.AddChild(node);
            row.ResetLocalScale();
        }
    }

    public void InitTaskItem(RoleTaskBase task)
    {
        tagTaskConfig config = task.pConfig;
        // A task whose reward id is not in the configuration gets no row at all, while missing
        // texts merely leave the strings empty.
        if (FishConfig.Instance.GetRewardOnceByID(config.RewardID) is not { } reward)
            return;
        var row = new TaskItem();
        row.Init(m_Scroll.m_BaseChild, false);
        FishConfig.Instance.m_TaskInfo.m_TaskStr.TryGetValue(config.TaskID, out tagTaskStrInfo? text);
        row.SetTaskDate(reward, config.TaskID, text?.TaskDec ?? "", text?.TaskName ?? "", text?.TaskIcon ?? "");
        row.UpdateTaskProgress(task.pTaskInfo.TaskValue, config.TaskEventInfo.FinishValue, task.m_TaskEventIsFinish);
        row.UpdateTaskBg(m_TaskBgTex[task.m_TaskEventIsFinish ? 1 : 0]);
        m_TaskList.Add(row);
    }

    /// <summary>One row: progress and background, or, once the task's reward was claimed, the tip box and the row gone.</summary>
    public void UpdateTaskProgress(byte taskId)
    {
        if (Hub.TaskManager.GetTaskArray() is not { } map)
            return;
        for (int i = 0; i < m_TaskList.Count && i < 256; i++)
        {
            TaskItem row = m_TaskList[i];
            if (row.TaskID != taskId)
                continue;
            // A task still in the map is refreshed in place: the row is not moved, even if it has
            // just finished, until the next rebuild sorts again.
            if (map.TryGetValue(taskId, out RoleTaskBase? task))
            {
                row.UpdateTaskBg(m_TaskBgTex[task.m_TaskEventIsFinish ? 1 : 0]);
                row.UpdateTaskProgress(task.pTaskInfo.TaskValue, task.pConfig.TaskEventInfo.FinishValue, task.m_TaskEventIsFinish);
                return;
            }
            // The task has left the map. The tip needs both its bit in the task states and a
            // configuration entry to name the reward; the row goes either way.
            if (Me.GetTaskStates() is { } states && int256Function.GetBitStates(states, taskId)
                && FishConfig.Instance.m_TaskInfo.m_TaskMap.TryGetValue(taskId, out tagTaskConfig? config))
                GlobalHallUIMgr.Instance.ShowTipBox_0(TipBox_0.TipBox_0_ZiTi.Mission, TipSeconds, config.RewardID, 0);
            // Grid child, row and list entry go together. Removing at i inside the loop is
            // possible because the method returns straight after.
            InfoGrids.Remove(m_Scroll.m_Grid, row.m_BaseTrans);
            row.ShutDown();
            Utility.ListRemoveAt(m_TaskList, i);
            return;
        }
        // No row carried this id, so a task that is in the map is new to the list and needs a full
        // rebuild.
        if (map.ContainsKey(taskId))
            UpdateTaskDate();
    }

    public void ClearGrid() => InfoGrids.Clear(m_Scroll.m_Grid);

    /// <summary>
    /// Finished rows sort first: a finished and b unfinished gives -1, the reverse gives 1, and
    /// equal states give 0. List.Sort is not stable, so rows with equal states have no guaranteed
    /// order among themselves.
    /// </summary>
    public static int CompareItemBySate(TaskItem a, TaskItem b) => a.bFinish == b.bFinish ? 0 : a.bFinish ? -1 : 1;

    /// <summary>The tab goes with its window.</summary>
    public void ShutDown()
    {
    }
}
