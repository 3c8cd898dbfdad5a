using System.Collections;
using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Engine;
using Fish.Paths;

namespace Fish.Client.Scene;

/// <summary>
/// What every fish is made of: the fish templates by type, the chest box and item card templates,
/// and the per-type records and fish groups that the path file hands over. The records and groups
/// are written by the path file's worker and read only after the path file is published.
/// </summary>
public sealed class FishResManager : Singleton<FishResManager>, IPathFileSink
{
    public const int FishTemplateCount = 30;
    public const string Folder = "FishRes/Prefab/";
    public const string Extension = ".prefab";
    public const string BoxName = "Box0";
    public const string CardName = "FishCard";
    public const string FishPrefix = "Fish";

    private readonly List<ResFishData> m_FishList = [];
    private readonly List<GroupDataList> m_FishGroupList = [];
    private readonly Template?[] m_FishObjList = new Template?[FishTemplateCount];
    private Template? m_BoxObj;
    private Template? m_CardObj;
    private byte m_ValidCount;
    private byte m_ValidMaxCount;

    /// <summary>Loads one template of the fish folder by name; tests hand in their own.</summary>
    internal Func<string, Template?> LoadTemplate { get; set; } =
        static name => ResManager.Instance.LoadObject<Template>(name, Folder, ResType.FishRes, false, Extension);

    /// <summary>Counts one start-up task and loads the templates on the root; true.</summary>
    public bool Init()
    {
        InitLogic.StartInit();
        if (SceneMain.Instance is { } root)
            root.StartInnerCoroutine(InitProcedure());
        else
            Drain(InitProcedure());
        return true;
    }

    private static void Drain(IEnumerator routine)
    {
        while (routine.MoveNext())
        {
        }
    }

    /// <summary>One step: the box and card, then the thirty fish templates; a missing one stays none.</summary>
    public IEnumerator InitProcedure()
    {
        m_BoxObj = LoadTemplate(BoxName);
        m_CardObj = LoadTemplate(CardName);
        byte valid = 0, validMax = 0;
        for (int i = 0; i < FishTemplateCount; i++)
        {
            m_FishObjList[i] = LoadTemplate(FishPrefix + i.ToString(CultureInfo.InvariantCulture));
            if (m_FishObjList[i] is null)
                continue;
            valid++;
            validMax = (byte)i;
        }
        m_ValidCount = valid;
        m_ValidMaxCount = validMax;
        InitLogic.EndInit();
        yield break;
    }

    public void AddFishData(ResFishData data) => m_FishList.Add(data);

    public void AddGroupData(GroupDataList group) => m_FishGroupList.Add(group);

    public ResFishData? GetFishData(int index) => (uint)index < (uint)m_FishList.Count ? m_FishList[index] : null;

    public Template? GetFishObj(int index) => (uint)index < (uint)m_FishObjList.Length ? m_FishObjList[index] : null;

    public GroupDataList? GetFishGroup(int groupID) => (uint)groupID < (uint)m_FishGroupList.Count ? m_FishGroupList[groupID] : null;

    public int GetGroupCount() => m_FishGroupList.Count;

    public int FishObjCount => m_FishObjList.Length;

    public byte ValidFishCount => m_ValidCount;

    public byte ValidMaxCount => m_ValidMaxCount;

    public Template? BoxObj
    {
        get => m_BoxObj;
        set => m_BoxObj = value;
    }

    public Template? CardObj => m_CardObj;

    /// <summary>The fish records in type order (the bake tools and the fish guide read them).</summary>
    public IReadOnlyList<ResFishData> FishList => m_FishList;

    public IReadOnlyList<GroupDataList> FishGroupList => m_FishGroupList;
}
