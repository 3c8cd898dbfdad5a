using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.MiniGames.ForestDance;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.MiniGames;

/// <summary>
/// The forest wheel behind the forest-dance window: 24 lamps coloured per round, a pointer turning
/// about the downward axis over them and a ring of 24 animals turning about the upward one. It
/// decides nothing: a result code names the lamp the pointer stops on (high byte) and the animal slot
/// that stops under it (low byte). The window calls <see cref="Update"/> every frame.
/// </summary>
public sealed class GameForestDanceWnd : BaseWnd
{
    /// <summary>The layer only the wheel camera draws.</summary>
    public const int Layer = 11;
    public const string LayerName = "MiniGame3D";

    public const string Folder = "GameRes/ForestDance/";
    public const string SceneName = "ForestDanceParty";
    public const string MaterialFolder = "GameRes/ForestDance/Textures/Materials/";
    public static readonly ImmutableArray<string> MaterialNames = ["zhishideng_r", "zhishideng_y", "zhishideng_g"];

    public const string IdleParameter = "idle";
    public const string AreaOpen = "isAreaOpen";
    public const string AreaClose = "isAreaClose";
    public const string CameraFront = "isCameraFront";
    public const string CameraBack = "isCameraBack";

    private const int Lamps = ForestDanceRules.Lamps;
    private const int LastColourValue = 11;

    public Template? m_Obj;
    public readonly Material?[] m_MaterialObj = new Material?[3];
    public readonly MeshRenderer?[] pointObj = new MeshRenderer?[Lamps];
    public readonly Material?[] material = new Material?[3];
    public Transform? m_pointTrans;
    public Transform? m_AnimalTrans;
    public Animator? cameraAnim;
    public Animator? areaAnim;
    public readonly Animator?[] animalAnim = new Animator?[Lamps];

    private readonly WheelPiece m_Point = WheelPiece.Pointer();
    private readonly WheelPiece m_Ring = WheelPiece.Ring();
    private readonly ColorFillQueue m_Fills;

    public GameForestDanceWnd() => m_Fills = new ColorFillQueue(Apply);

    internal WheelPiece Pointer => m_Point;

    internal WheelPiece Ring => m_Ring;

    /// <summary>Lamp recolourings still to be applied.</summary>
    public int ColorFillCount => m_Fills.Count;

    public bool isPointResult
    {
        get => m_Point.IsResult;
        set => m_Point.IsResult = value;
    }

    public bool isResult
    {
        get => m_Ring.IsResult;
        set => m_Ring.IsResult = value;
    }

    public bool isPointRotate => m_Point.IsRotate;

    public bool isPointStop => m_Point.IsStop;

    public bool isRotate => m_Ring.IsRotate;

    public bool isStop => m_Ring.IsStop;

    public Camera? WheelCamera { get; private set; }

    public void InitObj()
    {
        ResManager res = ResManager.Instance;
        m_Obj = res.LoadObject<Template>(SceneName, Folder, ResType.GameRes, false, "");
        for (int k = 0; k < MaterialNames.Length; k++)
            m_MaterialObj[k] = res.LoadObject<Material>(MaterialNames[k], MaterialFolder, ResType.GameRes, false, "");
    }

    public override void Awake(GameObject? go)
    {
        if (m_Obj is null || EngineObject.Instantiate(m_Obj) is not { } root)
        {
            LogMgr.Log("GameForestDanceWnd: the wheel scene is not loaded");
            return;
        }
        Bind(root);
    }

    /// <summary>Takes a built scene of the wheel's shape as its own and finds its parts.</summary>
    internal void Bind(GameObject root)
    {
        m_BaseWndObject = root;
        m_BaseTrans = root.transform;
        Transform stage = m_BaseTrans.GetChild(0);
        m_AnimalTrans = stage.GetChild(1);
        m_pointTrans = m_BaseTrans.GetChild(1);
        areaAnim = m_pointTrans.GetChild(2).gameObject.GetComponent<Animator>();
        Transform cameraTrans = m_BaseTrans.GetChild(2);
        cameraAnim = cameraTrans.gameObject.GetComponent<Animator>();
        WheelCamera = cameraTrans.gameObject.GetComponent<Camera>();
        if (WheelCamera is not null && Camera.main is { } main && main != WheelCamera)
        {
            WheelCamera.rect = main.rect;
            WheelCamera.aspect = main.aspect;
        }
        for (int j = 0; j < Lamps; j++)
        {
            animalAnim[j] = m_AnimalTrans.GetChild(j).GetChild(1).gameObject.GetComponent<Animator>();
            // Animator flags start false, and "idle" false is the dance: every figure starts standing.
            SetBool(animalAnim[j], IdleParameter, true);
        }
        for (int k = 0; k < material.Length; k++)
            material[k] = m_MaterialObj[k] is { } loaded ? new Material(loaded) : null;
        InitPoint();
        m_Point.IsRotate = m_Point.IsStop = m_Point.IsResult = false;
        m_Ring.IsRotate = m_Ring.IsStop = m_Ring.IsResult = false;
        m_Fills.Clear();
    }

    /// <summary>Collects the 24 lamp renderers in lamp order.</summary>
    public void InitPoint()
    {
        Transform holder = m_BaseTrans!.GetChild(0).GetChild(0);
        for (int i = 0; i < Lamps; i++)
            pointObj[i] = holder.GetChild(i).GetChild(0).gameObject.GetComponent<MeshRenderer>();
    }

    /// <summary>The lamp material of a colour value: 0 to 3 red, 4 to 7 yellow, 8 and above green.</summary>
    public Material? DatetoMaterial(byte value) => material[ForestDanceRules.MaterialIndex(value)];

    /// <summary>
    /// Queues a round's lamp colours: lamp 0 takes value 0, lamp i value (24 − i). Without animation every
    /// pending record, older ones first, is applied at once. A value past the last colour is skipped.
    /// </summary>
    public void SetTableAreaDate(byte[] values, bool animate)
    {
        for (int i = 0; i < values.Length && i < Lamps; i++)
        {
            byte value = values[i == 0 ? 0 : values.Length - i];
            if (value > LastColourValue)
            {
                LogMgr.Log("GameForestDanceWnd: colour value " + value.ToString(CultureInfo.InvariantCulture) + " for lamp " + i.ToString(CultureInfo.InvariantCulture) + " skipped");
                continue;
            }
            m_Fills.Enqueue((byte)i, DatetoMaterial(value));
        }
        if (!animate)
            m_Fills.ApplyAll();
    }

    /// <summary>Turns both pieces from where they stand into the resting pose of the code.</summary>
    public void SetBegin(ushort code)
    {
        if (!Decode(code, out int c, out int a) || m_pointTrans is null || m_AnimalTrans is null)
            return;
        m_pointTrans.Rotate(new Vector3(0, WheelPiece.SlotDegrees * c, 0));
        m_AnimalTrans.Rotate(new Vector3(0, WheelPiece.SlotDegrees * RingSlots(c, a), 0));
    }

    /// <summary>Starts the spin towards the code's poses; the result flags stay as they are.</summary>
    public bool BeginRotate(ushort code)
    {
        if (!Decode(code, out int c, out int a) || m_pointTrans is null || m_AnimalTrans is null)
            return false;
        m_Point.Begin(-Yaw(m_pointTrans) % 360f, Lamps - c);
        m_Ring.Begin(Yaw(m_AnimalTrans) % 360f - 360f, RingSlots(c, a));
        return true;
    }

    public void Update(float deltaTime)
    {
        m_Fills.Update(deltaTime);
        if (m_Point.Step(deltaTime) is { } p && m_pointTrans is not null)
            m_pointTrans.localRotation = EngineMath.Euler(0, -p, 0);
        if (m_Ring.Step(deltaTime) is { } r && m_AnimalTrans is not null)
            m_AnimalTrans.localRotation = EngineMath.Euler(0, r, 0);
        if (m_Point.IsResult && m_Ring.IsResult)
        {
            SetBool(areaAnim, AreaClose, false);
            SetBool(areaAnim, AreaOpen, true);
            SetBool(cameraAnim, CameraBack, false);
            SetBool(cameraAnim, CameraFront, true);
        }
    }

    public void ShutDown()
    {
        if (m_BaseWndObject is null)
            return;
        WndManager.Instance.Pop(m_BaseWndObject);
        EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
        m_pointTrans = m_AnimalTrans = null;
        m_Fills.Clear();
    }

    /// <summary>A piece's local yaw in degrees, 0 to under 360.</summary>
    public static float Yaw(Transform t)
    {
        float y = t.localEulerAngles.Y % 360f;
        return y < 0 ? y + 360f : y;
    }

    internal static void SetBool(Animator? animator, string name, bool value) => animator?.SetBool(name, value);

    private static int RingSlots(int c, int a) => (c - a + Lamps) % Lamps;

    private static bool Decode(ushort code, out int c, out int a)
    {
        c = code >> 8;
        a = code & 0xFF;
        if (ForestDanceRules.IsLamp(c) && ForestDanceRules.IsLamp(a))
            return true;
        LogMgr.Log("GameForestDanceWnd: result code 0x" + code.ToString("X4", CultureInfo.InvariantCulture) + " names no lamp and slot, skipped");
        return false;
    }

    private void Apply(ColorFill fill)
    {
        if (pointObj[fill.byIndex] is { } lamp && fill.FillMaterial is not null)
            lamp.sharedMaterial = fill.FillMaterial;
    }
}
