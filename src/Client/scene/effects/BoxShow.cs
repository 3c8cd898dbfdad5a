/*
 * Runs the row of four chest boxes through appearing, spinning and opening. Show fills the empty
 * slots with hidden boxes, then Update counts the delays down and calls ActiveWnd for one box
 * after another until the row is complete and the owner's button is switched on. RockBox stores an
 * opening request that Update times, and OnBoxRocked hides the box and reports to the
 * SceneChestMgr. Init must come before Show, which does nothing without an owner or while a row is
 * still appearing. Boxes survive Hide for the next chest, until ShutDown destroys them.
 */
using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>The four boxes standing in the chest window's slots: their appearing one by one, their spin and their opening.</summary>
public sealed class BoxShow
{
    public const float InsideDealy = 0.2f;
    public const float SpinPerSecond = -120f;
    public const int Slots = 4;

    private SceneChestMgr? m_pChest;
    private readonly GameObject?[] m_goBox = new GameObject?[Slots];
    private readonly Transform?[] m_tfBox = new Transform?[Slots];
    private readonly OpenParma?[] m_OpenParam = new OpenParma?[Slots];
    private float m_fDelayMove;
    private float m_fInsideDlay;
    private bool m_bMoving;
    private byte m_byMoveIndex;

    public GameObject? Box(int slot) => m_goBox[slot];

    public bool Moving => m_bMoving;

    public void Init(SceneChestMgr owner) => m_pChest = owner;

    /// <summary>The object carrying the box's animation flags (child 0/0).</summary>
    public static Animator? BoxAnimator(GameObject box) =>
        box.transform.childCount > 0 && box.transform.GetChild(0).childCount > 0 ? box.transform.GetChild(0).GetChild(0).GetComponent<Animator>() : null;

    /// <summary>The part of a box that spins (child 0/0/0/0).</summary>
    public static Transform? SpinPart(GameObject box)
    {
        Transform t = box.transform;
        for (int depth = 0; depth < 4; depth++)
        {
            if (t.childCount == 0)
                return null;
            t = t.GetChild(0);
        }
        return t;
    }

    /// <summary>
    /// Turns the part about its own Z axis; a step of 0.5 s gives -60 degrees. A null part, from a
    /// box whose child chain is too short, is left out.
    /// </summary>
    public static void Spin(Transform? part, float delta)
    {
        if (part is not null)
            part.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, delta * SpinPerSecond * MathF.PI / 180f);
    }

    /// <summary>Starts the boxes appearing after <paramref name="delay"/>; a box that just flew in takes slot 0 at once.</summary>
    public void Show(bool bImmediately, GameObject? first, Template? box, Transform? slotRow, float delay)
    {
        if (m_bMoving || m_pChest is null)
            return;
        m_bMoving = true;
        m_fInsideDlay = InsideDealy;
        m_fDelayMove = delay;
        if (first is null)
        {
            m_byMoveIndex = 0;
        }
        else
        {
            if (m_goBox[0] is { } old && old != first)
                EngineObject.Destroy(old);
            m_goBox[0] = first;
            m_pChest.ShowLabel(0);
            m_byMoveIndex = 1;
        }
        for (int i = 0; i < Slots; i++)
        {
            if (m_goBox[i] is null)
                BuildObject(i, box, slotRow);
            m_tfBox[i] = m_goBox[i] is { } b ? SpinPart(b) : null;
        }
        if (bImmediately)
        {
            // With slot 0 taken by the flown-in box only three are left to show; the fourth call
            // then meets the range check in ActiveWnd and returns.
            for (int i = 0; i < Slots; i++)
                ActiveWnd();
        }
    }

    /// <summary>The next box appears in its slot; after the fourth the window takes clicks.</summary>
    public void ActiveWnd()
    {
        if (m_pChest is null || m_byMoveIndex >= Slots)
            return;
        int i = m_byMoveIndex;
        if (m_goBox[i] is { activeSelf: false } box)
        {
            m_pChest.ShowLabel(i);
            box.SetActive(true);
            Animator? anim = BoxAnimator(box);
            // A box kept from the last chest starts again from its first state.
            anim?.Rebind();
            anim?.SetBool(SceneChestMgr.FlagFly, true);
        }
        // The index moves on even when the slot is empty or its box already shows, so a missing
        // template cannot keep the row from finishing.
        m_byMoveIndex++;
        if (m_byMoveIndex >= Slots)
        {
            m_pChest.SetButton(true);
            m_bMoving = false;
        }
    }

    public void BuildObject(int slot, Template? box, Transform? slotRow)
    {
        if (box is null)
            return;
        GameObject go = box.Instantiate(SceneServices.Effects.UIPanel);
        // Hidden first, because ActiveWnd brings in only boxes that are still inactive.
        go.SetActive(false);
        if (SceneChestMgr.ItemObject(slotRow, slot) is { } item)
            go.transform.position = item.position;
        m_goBox[slot] = go;
    }

    public void Update(float delta)
    {
        if (m_bMoving)
        {
            if (m_fDelayMove > 0)
                m_fDelayMove -= delta;
            if (m_fInsideDlay > 0)
                m_fInsideDlay -= delta;
            // Both delays run down side by side, so the first box waits for the longer one: a
            // delay of 1 s gives 1 s, a delay of 0 still gives 0.2 s. Later boxes follow at 0.2 s
            // steps.
            if (m_fDelayMove <= 0 && m_fInsideDlay <= 0)
            {
                m_fInsideDlay = InsideDealy;
                ActiveWnd();
            }
        }
        for (int i = 0; i < Slots; i++)
        {
            if (m_goBox[i] is not { activeSelf: true })
                continue;
            Spin(m_tfBox[i], delta);
            if (m_OpenParam[i] is { bOpen: true } open)
            {
                open.fDelayOpen -= delta;
                if (open.fDelayOpen < 0)
                    OnBoxRocked(i);
            }
        }
    }

    /// <summary>
    /// Without bImmediately only the animation flag is set here; the box goes later, when Update
    /// has run fDelayOpen below zero, which needs bOpen set and the box active.
    /// </summary>
    public void RockBox(OpenParma param)
    {
        int slot = param.byOpenIndex;
        m_OpenParam[slot] = param;
        if (m_goBox[slot] is not { } box)
            return;
        if (param.bImmediately)
        {
            OnBoxRocked(slot);
            return;
        }
        BoxAnimator(box)?.SetBool(param.bManual ? SceneChestMgr.FlagRock : SceneChestMgr.FlagBoxScale, true);
    }

    public void OnBoxRocked(int slot)
    {
        if (m_OpenParam[slot] is not { } open)
            return;
        // Cleared before the report, so Update does not count this request down and fire it a
        // second time.
        open.bOpen = false;
        m_goBox[slot]?.SetActive(false);
        m_pChest?.BoxRocked(open);
    }

    /// <summary>
    /// Ends the appearing and drops the open requests but keeps the boxes; the next Show reuses
    /// them and ActiveWnd rebinds their animators.
    /// </summary>
    public void Hide()
    {
        for (int i = 0; i < Slots; i++)
        {
            m_goBox[i]?.SetActive(false);
            m_OpenParam[i] = null;
        }
        m_bMoving = false;
        m_byMoveIndex = 0;
    }

    public void ShutDown()
    {
        for (int i = 0; i < Slots; i++)
        {
            if (m_goBox[i] is { } box)
                EngineObject.Destroy(box);
            m_goBox[i] = null;
            m_tfBox[i] = null;
            m_OpenParam[i] = null;
        }
        m_bMoving = false;
    }
}
