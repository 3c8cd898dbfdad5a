using System.Xml;

namespace Fish.Config;

public sealed partial class FishConfig
{
    public bool LoadRoleTaskConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishTasks");
        if (section is null)
            return false;
        tagTaskMap table = m_TaskInfo;
        table.m_TaskStr.Clear();
        table.m_TaskMap.Clear();
        table.m_TaskVec.Clear();
        table.m_MaxJoinTaskSum = section.U8("MaxJoinTaskSum");
        foreach (XmlElement row in section.Rows("Task"))
        {
            var task = new tagTaskConfig
            {
                TaskID = row.U8("ID"),
                UpperTaskID = row.U8("UpperTaskID"),
                IsDayClear = row.Flag("IsDayClear"),
                RewardID = row.U16("RewardID"),
                GroupID = row.U8("GroupID"),
                JoinLevel = row.U8("JoinLevel"),
            };
            var texts = new tagTaskStrInfo
            {
                TaskID = task.TaskID,
                TaskName = row.Text("TaskName"),
                TaskDec = row.Text("TaskDec"),
                TaskIcon = row.Text("TaskIcon"),
            };
            if (row.First("Event") is { } ev)
                task.TaskEventInfo = ReadEvent(ev, new EventInfo());
            table.m_TaskStr.AddUnique(task.TaskID, texts, row, "ID");
            table.m_TaskMap.Add(task.TaskID, task);
            table.m_TaskVec.Add(task);
        }
        // Links are built after all rows so that an upper task later in the document still links.
        foreach (tagTaskConfig task in table.m_TaskVec)
            if (task.UpperTaskID != 0 && table.m_TaskMap.TryGetValue(task.UpperTaskID, out tagTaskConfig? upper))
                upper.LowerTaskVec.Add(task.TaskID);
        return true;
    }

    public bool LoadRoleAchievementConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishAchievements");
        if (section is null)
            return false;
        tagAchievementMap table = m_AchievementInfo;
        table.m_AchievementStr.Clear();
        table.m_AchievementMap.Clear();
        table.m_AchievementVec.Clear();
        table.m_MaxJoinAchievementSum = section.U8("MaxJoinAchievementSum");
        foreach (XmlElement row in section.Rows("Achievement"))
        {
            var achievement = new tagAchievementConfig
            {
                AchievementID = row.U8("ID"),
                UpperAchievementID = row.U8("UpperFishAchievement"),
                RewardID = row.U16("RewardID"),
                JoinLevel = row.U8("JoinLevel"),
            };
            var texts = new tagAchievementStrInfo
            {
                AchievementID = achievement.AchievementID,
                AchievementName = row.Text("AchievementName"),
                AchievementIcon = row.Text("AchievementIcon"),
                AchievementDec = row.Text("AchievementDec"),
                AchievementStar = row.I32("AchievementStar"),
            };
            if (row.First("Event") is { } ev)
                ReadEvent(ev, achievement.AchievementEventInfo);
            table.m_AchievementStr.AddUnique(achievement.AchievementID, texts, row, "ID");
            table.m_AchievementMap.Add(achievement.AchievementID, achievement);
            table.m_AchievementVec.Add(achievement);
        }
        foreach (tagAchievementConfig achievement in table.m_AchievementVec)
            if (achievement.UpperAchievementID != 0
                && table.m_AchievementMap.TryGetValue(achievement.UpperAchievementID, out tagAchievementConfig? upper))
                upper.LowerAchievementVec.Add(achievement.AchievementID);
        return true;
    }

    public bool LoadRoleActionConfig(XmlElement pXml)
    {
        XmlElement? section = pXml.First("FishActions");
        if (section is null)
            return false;
        tagActionMap table = m_ActionInfo;
        table.m_ActionMap.Clear();
        table.m_MaxJoinActionSum = section.U8("MaxJoinActionSum");
        foreach (XmlElement row in section.Rows("Action"))
        {
            var action = new tagActionConfig
            {
                ActionID = row.U8("ID"),
                BeginTime = row.Date("BeginYear", "BeginMonth", "BeginDay", "BeginHour"),
                LastHour = row.U16("LastHour"),
            };
            if (row.First("Event") is { } ev)
            {
                action.EventID = ev.U8("ID");
                action.BindParam = ev.U32("BindParam");
                foreach (XmlElement once in ev.Rows("Once"))
                {
                    var step = new tagActionEventConfig
                    {
                        ID = once.U32("ID"),
                        FinishValue = once.U32("FinishParam"),
                        RewardID = once.U16("RewardID"),
                        Common = once.Text("Common"),
                    };
                    action.EventMap.AddUnique(step.ID, step, once, "ID");
                }
            }
            table.m_ActionMap.AddUnique(action.ActionID, action, row, "ID");
        }
        return true;
    }

    private static EventInfo ReadEvent(XmlElement ev, EventInfo into)
    {
        into.OnlyID = ev.U8("OnlyID");
        into.EventID = ev.U8("ID");
        into.BindParam = ev.U32("BindParam");
        into.FinishValue = ev.U32("FinishParam");
        return into;
    }
}
