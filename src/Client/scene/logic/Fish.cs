using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Config;
using Fish.Engine;
using Fish.Paths;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Scene;

/// <summary>
/// One fish of the battle scene: its model, its place on a server-chosen path, its timed behaviours,
/// the chest box or item card it may carry, and its end. Models come from the manager's pool and go
/// back to it, so a fish allocates nothing while it swims.
/// </summary>
public sealed class Fish : IBakeFish, IAimTarget, UI.IGlobalEffect
{
    /// <summary>Where a new model waits before its first placement: outside the view.</summary>
    public static readonly Vector3 FishInitPos = new(-3000f, 0f, 0f);

    public const string DeadHashName = "Dead";
    public const string LaughHashName = "Laugh";
    public const string AttackHashName = "Attack";
    public const string YouYongHashName = "Base Layer.Swim";

    /// <summary>The animator names of the clips, by <see cref="FishClipType"/>.</summary>
    public static readonly ImmutableArray<string> ActionHashList = [YouYongHashName, DeadHashName, LaughHashName, AttackHashName];

    public const float BossMusicDelay = 2f;
    public const float ExitSeconds = 0.5f;
    public const float BoxTurnDegrees = 180f;
    public const byte NoSeat = 255;

    private ushort m_FishID;
    private byte m_FishType;
    private GameObject? m_Model;
    private GameObject? m_BoxModel;
    private GameObject? m_FishCard;
    private Animator? m_Anim;
    private Transform? m_ModelTransform;
    private Vector3 m_Offset;
    private PathController? m_PathCtrl;
    private bool m_Delay;
    private float m_Scaling;
    private Quaternion m_OrgRot = Quaternion.Identity;
    private Vector3 m_WorldOffset;
    private Renderer? m_Renderer;
    private List<IFishOpt>? m_OptList;
    private Vector3 m_Position;
    private object? m_ExtraData;
    private byte m_PackageType;
    private byte m_CatchSeat = NoSeat;
    private bool m_bUpdateScreen;
    // Whether a path step has placed the fish yet; until then its model waits off screen.
    private bool m_Placed;
    private bool m_bUpdateViewPos;
    private Vector3 m_ScrPos;
    private Vector3 m_ViewPos;
    private ushort m_nRewardDrop;
    private float m_bgsoundDelay;

    private FishModel? m_Pooled;
    // The placement's rotation as computed; the model's transform keeps it normalised.
    private Quaternion m_Rotation = Quaternion.Identity;
    private readonly PathController m_OwnCtrl = new();

    /// <summary>Where models come from and go back to; the manager hands its own pool in.</summary>
    internal FishModelPool? Pool { get; set; }

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Counts> ms_Counts = new(static () => new Counts());

    private static Counts Cn => ms_Counts.GetOrCreate();

    private sealed class Counts
    {
        public int ScreenComputations;
    }

    /// <summary>Screen and viewport computations so far (the caches are checked by counting them).</summary>
    internal static int ScreenComputations
    {
        get => Cn.ScreenComputations;
        set => Cn.ScreenComputations = value;
    }

    /// <summary>
    /// Takes the type's record, its model and a path controller on the path. False, with the fish left
    /// without model or controller, when the type has no record.
    /// </summary>
    public bool Init(ushort id, byte type, float scaling, float time, float actionSpeed, bool actionUnite, float speed, PathLinearInterpolator path)
    {
        ResFishData? data = FishResManager.Instance.GetFishData(type);
        if (data is null)
        {
            EngineLog.Warning("不存在的鱼模型:" + type.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        m_CatchSeat = NoSeat;
        m_Delay = false;
        m_Scaling = scaling;
        m_FishID = id;
        m_FishType = type;
        m_PathCtrl = m_OwnCtrl;
        m_PathCtrl.ResetController(path, speed, time, data.ClipLength[(int)FishClipType.CLIP_CHAOFENG]);
        if (!TakeModel(type))
        {
            m_PathCtrl = null;
            return false;
        }
        m_Anim!.speed = actionSpeed;
        if (!actionUnite)
            m_Anim.Play(YouYongHashName, 0, RandomSource.Shared.Range(0f, 1f));
        if (IsBossFish)
        {
            m_bgsoundDelay = BossMusicDelay;
            SceneServices.Host.StopBgMusic();
            SceneServices.Host.PlayOrdianryMusic(Audio.OrdianryMusic.m_bosscoming, false, false, 1f);
        }
        return true;
    }

    private bool TakeModel(byte type)
    {
        FishModel? model = (Pool ?? SceneFishMgr.SharedPool).Take(type, FishResManager.Instance.GetFishObj(type));
        if (model is null)
        {
            EngineLog.Warning("不存在的鱼模型:" + type.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        m_Pooled = model;
        m_Model = model.Root;
        m_ModelTransform = m_Model.transform;
        m_ModelTransform.position = FishInitPos;
        m_Placed = false;
        m_bUpdateScreen = false;
        m_bUpdateViewPos = false;
        m_Anim = model.Anim;
        m_OrgRot = m_ModelTransform.localRotation;
        m_Model.name = FishIdNames.Get(m_FishID);
        SetScaling(m_Scaling);
        m_Renderer = model.Renderer;
        return m_Anim is not null;
    }

    /// <summary>The per-frame step; false when the fish is to be removed.</summary>
    public bool Update(float delta)
    {
        if (m_PathCtrl is null)
            return false;
        if (IsBossFish && m_bgsoundDelay > 0f)
        {
            m_bgsoundDelay -= delta;
            if (m_bgsoundDelay < 0f)
                SceneServices.Host.PlayerBGMusic((Audio.EffectBGType)((m_FishID & 1) | 2));
        }
        if (m_Delay)
        {
            m_PathCtrl.Time += delta;
            return m_PathCtrl.Time < ExitSeconds;
        }
        if (!OptUpdate(delta))
            return false;
        if (!StepPath(delta))
            return true;
        ControllerEvent e = m_PathCtrl.CtrlEvent;
        if (e == ControllerEvent.EVENT_ACTIVE_LAUGH)
        {
            m_PathCtrl.ResetCtrlEvent();
            m_Anim?.SetBool(LaughHashName, true);
        }
        else if (e == ControllerEvent.EVENT_DEACTIVE_LAUGH)
        {
            m_PathCtrl.ResetCtrlEvent();
            m_Anim?.SetBool(LaughHashName, false);
        }
        if (m_BoxModel is not null)
        {
            Transform box = m_BoxModel.transform;
            box.localRotation *= EngineMath.AxisAngle(Vector3.UnitZ, delta * BoxTurnDegrees);
        }
        return true;
    }

    /// <summary>Steps 4 to 7: the path step, the exit check and the placement; false while off the path.</summary>
    private bool StepPath(float delta)
    {
        PathController ctrl = m_PathCtrl!;
        bool moved = ctrl.Update(delta);
        float time = ctrl.Time;
        if (time < 0f)
            return false;
        if (time >= 1f)
        {
            m_Delay = true;
            ctrl.Time = 0f;
            return false;
        }
        if (moved)
            Place();
        return true;
    }

    private void Place()
    {
        PathController ctrl = m_PathCtrl!;
        m_Placed = true;
        m_bUpdateScreen = false;
        m_bUpdateViewPos = false;
        PathLinearInterpolator path = ctrl.Interpolator;
        m_Position = PathMath.MultiplyPoint(path.m_WorldMatrix, ctrl.Position + m_Offset) + m_WorldOffset;
        m_Rotation = path.m_WorldRotation * ctrl.Rotation;
        // The templates' own turn is none: skipping it keeps the rotation the model-free bake computes.
        if (m_OrgRot != Quaternion.Identity)
            m_Rotation *= m_OrgRot;
        if (m_ModelTransform is { } t)
        {
            t.position = m_Position;
            t.rotation = m_Rotation;
        }
    }

    /// <summary>Advances the fish on its path without placing it; past the end the exit phase starts.</summary>
    public bool AddElapsedTime(float delta)
    {
        if (m_PathCtrl is null)
            return true;
        m_PathCtrl.AddElapsedTime(delta);
        if (m_PathCtrl.Time > 1f)
        {
            m_Delay = true;
            m_PathCtrl.Time = 0f;
        }
        return true;
    }

    /// <summary>The bake step: path and placement only, false once the path time reached 1.</summary>
    public bool TestUpdate(float delta)
    {
        if (m_PathCtrl is null)
            return false;
        bool moved = m_PathCtrl.Update(delta);
        float time = m_PathCtrl.Time;
        if (time < 0f)
            return true;
        if (time >= 1f)
            return false;
        if (moved)
            Place();
        if (m_PathCtrl.CtrlEvent != ControllerEvent.EVENT_NONE)
            m_PathCtrl.ResetCtrlEvent();
        return true;
    }

    // ----- behaviours -----

    public void AddOpt(IFishOpt opt) => (m_OptList ??= []).Add(opt);

    public bool HasOpt => m_OptList is { Count: > 0 };

    public int OptCount => m_OptList?.Count ?? 0;

    /// <summary>The behaviour at an index of the list, in the order they run.</summary>
    public IFishOpt? GetOpt(int index) => m_OptList is { } list && (uint)index < (uint)list.Count ? list[index] : null;

    /// <summary>Runs the behaviours in order; false when one of them reports the fish dead.</summary>
    public bool OptUpdate(float delta)
    {
        if (m_OptList is not { } list)
            return true;
        int i = 0;
        while (i < list.Count)
        {
            IFishOpt opt = list[i];
            byte state = opt.CheckDelay(delta);
            if (state == 0)
            {
                i++;
                continue;
            }
            if (state == 1)
                opt.Init(this);
            if (!opt.Update(delta, this, out bool remove))
                return false;
            if (remove)
            {
                list.RemoveAt(i);
                opt.Recycle();
            }
            else
            {
                i++;
            }
        }
        return true;
    }

    /// <summary>Completes the started behaviours at once and drops the rest; false (and logged) when one ends the fish.</summary>
    public bool ClearOpt()
    {
        if (m_OptList is not { } list)
            return true;
        for (int i = 0; i < list.Count; i++)
        {
            IFishOpt opt = list[i];
            if (opt.CheckDelay(0f) != 2)
                continue;
            if (!opt.Update(1000f, this, out _))
            {
                var text = new System.Text.StringBuilder();
                text.Append(m_FishID.ToString(CultureInfo.InvariantCulture)).Append(":鱼死亡OPT，又加新动作:").Append(opt).Append(',');
                if (opt.CatchData is { } cd)
                {
                    text.Append("Num:").Append(cd.FishList.Count.ToString(CultureInfo.InvariantCulture)).Append(", ");
                    foreach (CatchFishData f in cd.FishList)
                        text.Append(f.FishType.ToString(CultureInfo.InvariantCulture)).Append(',');
                }
                EngineLog.Warning(text.ToString());
                return false;
            }
        }
        DropOpts(list);
        return true;
    }

    /// <summary>Lets every behaviour of the list go (back to its pool, its catch released) and empties it.</summary>
    private static void DropOpts(List<IFishOpt> list)
    {
        for (int i = 0; i < list.Count; i++)
            list[i].Recycle();
        list.Clear();
    }

    // ----- catch, package, laugh, scale -----

    public void SetCatched(byte seat) => m_CatchSeat = seat;

    public bool Catched => m_CatchSeat != NoSeat;

    public byte CatchSeat => m_CatchSeat;

    public void SetDropReward(ushort id) => m_nRewardDrop = id;

    public ushort GetDropReward() => m_nRewardDrop;

    public byte PackageType => m_PackageType;

    public bool HasPackage => m_BoxModel is not null;

    public GameObject? BoxModel => m_BoxModel;

    public GameObject? FishCard => m_FishCard;

    /// <summary>A box or an item card for a chest type of the tables; an unknown type changes nothing.</summary>
    public void SetPackage(byte packageType)
    {
        if (!FishConfig.Instance.m_ChestInfo.ChestMap.TryGetValue(packageType, out tagChestConfig? chest) || m_Model is null)
            return;
        m_PackageType = packageType;
        float h = FishResManager.Instance.GetFishData(m_FishType)?.Size.Y ?? 0f;
        if (chest.ImmediateRewardid != 0)
        {
            SetCard(chest.ImmediateRewardid, h);
            return;
        }
        if (FishResManager.Instance.BoxObj is not { } boxTemplate || m_BoxModel is not null)
            return;
        m_BoxModel = boxTemplate.Instantiate();
        Transform box = m_BoxModel.transform;
        box.SetParent(m_ModelTransform, false);
        box.localPosition = new Vector3(0f, h * 0.85f, 0f);
        box.localScale = Vector3.One * (h / 12f * 25f);
    }

    private void SetCard(ushort rewardId, float h)
    {
        tagRewardOnce? reward = FishConfig.Instance.GetRewardOnceByID(rewardId);
        if (reward is null || reward.RewardItemVec.Count != 1 || FishResManager.Instance.CardObj is not { } cardTemplate || m_FishCard is not null)
            return;
        m_FishCard = cardTemplate.Instantiate();
        Transform card = m_FishCard.transform;
        if (card.childCount > 0)
            SetSpriteName(card.GetChild(0).gameObject, reward.RewardItemVec[0].ItemID.ToString(CultureInfo.InvariantCulture));
        switch (m_FishType)
        {
            case 9:
                card.localPosition = new Vector3(0f, h * 0.85f, 0f);
                break;
            case 10:
                card.localPosition = new Vector3(0f, h * 1.25f, 0f);
                break;
            case 18:
                card.localPosition = new Vector3(0f, h * 1.2f, 0f);
                card.localScale = Vector3.One * 0.6f;
                break;
            case 20:
                card.localPosition = new Vector3(0f, h * 0.85f, 0f);
                card.localScale = Vector3.One * 0.4f;
                break;
        }
        Transform? body = m_ModelTransform is { childCount: > 0 } t ? t.GetChild(0) : m_ModelTransform;
        card.SetParent(body, false);
    }

    private static void SetSpriteName(GameObject go, string name)
    {
        if (go.GetComponent<WorldSprite>() is { } ws)
            ws.spriteName = name;
        else if (go.GetComponent<UISprite>() is { } s)
            s.spriteName = name;
    }

    /// <summary>The own seat's catch hands the box to the chest window, from the box's place in UI space.</summary>
    public void OnActiveBox()
    {
        if (m_BoxModel is not null)
            SceneRuntime.SceneLogic?.ChestMgr.MoveBox(SceneRuntime.WorldToTapu(m_BoxModel.transform.position));
    }

    public void StopLaugh(bool bEnableEvent)
    {
        if (m_PathCtrl is null)
            return;
        if (m_PathCtrl.IsActiveLaugh)
            m_Anim?.SetBool(LaughHashName, false);
        m_PathCtrl.PathEvent.Reset(0f, bEnableEvent);
    }

    public void SetScaling(float scaling)
    {
        if (m_ModelTransform is null)
            return;
        m_ModelTransform.localScale *= scaling;
        if (m_FishType != 0 || m_Pooled is null)
            return;
        foreach (ParticleSystem p in m_Pooled.Particles)
        {
            p.startSize *= scaling;
            p.startSizeMax *= scaling;
            p.Clear(false);
        }
    }

    public bool IsBossFish => m_FishType is 1 or 3 or 19;

    // ----- screen positions -----

    /// <summary>The world camera the scene is seen through; the main camera outside a scene.</summary>
    private static Camera? ViewCamera => SceneRuntime.SceneLogic?.WorldCamera ?? Camera.main;

    public Vector3 ScreenPos
    {
        get
        {
            if (!m_bUpdateScreen)
            {
                m_bUpdateScreen = true;
                ScreenComputations++;
                // Before its first path step the fish's position is still the path's origin, which
                // projects to the screen's centre; the lock, the skills and a tap would find a fish
                // nobody sees there. It is seen where its model waits.
                Vector3 s = ViewCamera?.WorldToScreenPoint(m_Placed ? m_Position : FishInitPos) ?? Vector3.Zero;
                m_ScrPos = new Vector3(s.X, s.Y, 0f);
            }
            return m_ScrPos;
        }
    }

    public Vector3 ViewPos
    {
        get
        {
            if (!m_bUpdateViewPos)
            {
                Vector3 screen = ScreenPos;
                m_bUpdateViewPos = true;
                ScreenComputations++;
                Vector3 v = ViewCamera?.ScreenToViewportPoint(screen) ?? Vector3.Zero;
                m_ViewPos = new Vector3(v.X, v.Y, 0f);
            }
            return m_ViewPos;
        }
    }

    // ----- accessors -----

    public ushort FishID => m_FishID;

    /// <summary>The fish tables' index; tests and benchmarks set it on a fish made without a model.</summary>
    public byte FishType
    {
        get => m_FishType;
        internal set => m_FishType = value;
    }

    public Animator? Anim => m_Anim;

    public Renderer? Render => m_Renderer;

    /// <summary>The renderer's own material, for a tint; a pooled model refills the one copy it was made with.</summary>
    public Material? OwnMaterial() => m_Pooled is { } model ? model.OwnMaterial() : m_Renderer?.material;

    public Transform? Transform => m_ModelTransform;

    public GameObject? Model => m_Model;

    public PathController? Controller
    {
        get => m_PathCtrl;
        set => m_PathCtrl = value;
    }

    public float Scaling
    {
        get => m_Scaling;
        internal set => m_Scaling = value;
    }

    public bool Delay
    {
        get => m_Delay;
        set => m_Delay = value;
    }

    public bool IsDelay => m_Delay;

    public float Time
    {
        get => m_PathCtrl?.Time ?? 0f;
        set
        {
            if (m_PathCtrl is not null)
                m_PathCtrl.Time = value;
        }
    }

    public float Speed => m_PathCtrl?.CurrentSpeed ?? 0f;

    public float OrgSpeed
    {
        set
        {
            if (m_PathCtrl is not null)
                m_PathCtrl.OrignalSpeed = value;
        }
    }

    public Vector3 Position
    {
        get => m_Position;
        set
        {
            m_Position = value;
            m_Placed = true;
            // A fish moved by a behaviour is seen at its new place, not at the last one its path gave.
            m_bUpdateScreen = false;
            m_bUpdateViewPos = false;
            if (m_ModelTransform is not null)
                m_ModelTransform.localPosition = value;
        }
    }

    public Quaternion Rotation
    {
        get => m_ModelTransform?.localRotation ?? Quaternion.Identity;
        set
        {
            if (m_ModelTransform is not null)
                m_ModelTransform.localRotation = value;
        }
    }

    public float ActionSpeed
    {
        get => m_Anim?.speed ?? 0f;
        set
        {
            if (m_Anim is not null)
                m_Anim.speed = value;
        }
    }

    public bool IsActionEvent => m_PathCtrl?.IsActiveEvent ?? false;

    public object? ExtraData
    {
        get => m_ExtraData;
        set => m_ExtraData = value;
    }

    public Vector3 WorldOffset
    {
        get => m_WorldOffset;
        set => m_WorldOffset = value;
    }

    public Quaternion OrgRot
    {
        get => m_OrgRot;
        set => m_OrgRot = value;
    }

    public void SetOffset(Vector3 offset) => m_Offset = offset;

    /// <summary>The formation offset (tests read it).</summary>
    internal Vector3 Offset => m_Offset;

    public void SetName(string name)
    {
        if (m_Model is not null)
            m_Model.name = name;
    }

    public PathTimeController TimeController => m_OwnCtrl.TimeController;

    /// <summary>What the motion baker records: the rotation as placed, before the model normalises it.</summary>
    Quaternion IBakeFish.Rotation => m_Rotation;

    // ----- end -----

    /// <summary>
    /// The fish's end: the boss music back (only while the scene runs: at its shut-down the lobby has
    /// its own music), the box to the chest window and the card to the own cannon on the own seat's
    /// catch, else both destroyed, then the model back to its pool.
    /// </summary>
    public void Destroy(bool sceneRunning = true)
    {
        if (IsBossFish && sceneRunning && m_Model is not null)
            SceneServices.Host.PlayerBGMusic(Audio.EffectBGType.EffectBGSound1);
        bool own = Catched && SceneRuntime.Instance is not null && m_CatchSeat == SceneRuntime.MyClientSeat;
        if (m_BoxModel is not null)
        {
            if (own)
                OnActiveBox();
            Drop(m_BoxModel);
            m_BoxModel = null;
        }
        if (m_FishCard is not null)
        {
            if (own && SceneRuntime.SceneLogic is { } logic)
            {
                m_FishCard.transform.SetParent(null, true);
                Vector2 cannon = SceneRuntime.PlayerMgr.MyLauncher?.LauncherPos ?? Vector2.Zero;
                logic.LogicUI.MoveCard(m_FishCard, new Vector3(cannon.X, cannon.Y, 0f));
            }
            else
            {
                Drop(m_FishCard);
            }
            m_FishCard = null;
        }
        if (m_Pooled is not null)
            (Pool ?? SceneFishMgr.SharedPool).Return(m_Pooled);
        m_Pooled = null;
        m_Model = null;
        m_Anim = null;
        m_ModelTransform = null;
        m_Renderer = null;
        m_PathCtrl = null;
        ResetState();
    }

    private static void Drop(GameObject go)
    {
        go.transform.SetParent(null, false);
        EngineObject.Destroy(go);
    }

    /// <summary>A destroyed fish goes back to the manager's pool with a new fish's values.</summary>
    private void ResetState()
    {
        if (m_OptList is { } opts)
            DropOpts(opts);
        m_Offset = Vector3.Zero;
        m_WorldOffset = Vector3.Zero;
        m_Position = Vector3.Zero;
        m_OrgRot = Quaternion.Identity;
        m_Rotation = Quaternion.Identity;
        m_ExtraData = null;
        m_PackageType = 0;
        m_CatchSeat = NoSeat;
        m_bUpdateScreen = false;
        m_bUpdateViewPos = false;
        m_Placed = false;
        m_nRewardDrop = 0;
        m_bgsoundDelay = 0f;
        m_Delay = false;
    }
}

/// <summary>
/// The decimal names of the fish ids, made together on first use: ids run through all 65535 values
/// over a long game, so naming models one by one would allocate in steady play.
/// </summary>
internal static class FishIdNames
{
    private static readonly ImmutableArray<string> ms_Names = [.. Make()];

    private static string[] Make()
    {
        var names = new string[65536];
        for (int i = 0; i < names.Length; i++)
            names[i] = i.ToString(CultureInfo.InvariantCulture);
        return names;
    }

    public static string Get(ushort id) => ms_Names[id];
}
