using System.Collections;
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Windows.ActivityWindowNames;

namespace Fish.Client.Windows;

/// <summary>
/// The turntable tab of the earlier activity window: a ring of pictures and a highlight. Loading asks
/// for the prize list; each press restarts the highlight from a random slot and asks for a draw at
/// once. The highlight slows down stage by stage and never stops by itself: the tab shows no prize,
/// and the server's limit and balance checks are what guard a press.
/// </summary>
public sealed class ActivityTurnTableWnd : MonoHideComment
{
    public GameObject? m_objForce;
    public GameObject? m_btClick;
    public readonly List<tagTurntableItemInfo> m_listTex = [];
    public int m_nCurIndex;
    public int m_nCurSpeedIndex;
    public float m_fSpeedProTime;
    public readonly float[] m_SpeedStep = [0.5f, 0.1f, 0.1f];
    public readonly float[] m_SpeedPoint = [0f, 0f, 0.05f];
    public readonly int[] m_SpeedTime = [1, 4, 0];

    /// <summary>The source of the highlight's start slot; a test gives a seeded one.</summary>
    public Random Random { get; set; } = new();

    private Routine? m_TurnAnim;

    public override void Load()
    {
        Transform t = transform;
        Transform ring = Obj(t, N.TurnItems).transform;
        for (int i = 0; i < ring.childCount; i++)
            m_listTex.Add(new tagTurntableItemInfo { uiTex = ChildGet<UITexture>(ring, i) });
        m_objForce = Obj(t, N.TurnForce);
        m_btClick = Obj(t, N.TurnButton);
        Click(m_btClick, OnClickBtn);
        PlayerServices.Host.Send(new CL_Cmd_TurntableInfo { btType = 0 }.Coded(NetCmdType.CMD_CL_TurntableInfo));
    }

    public void OnClickBtn(GameObject _)
    {
        StartPlayAnim(0);
        PlayerServices.Host.Send(new CL_Cmd_DrawTurntable { btType = 0 }.Coded(NetCmdType.CMD_CL_DrawTurntable));
    }

    /// <param name="index">Callers name a slot; the start is drawn at random all the same.</param>
    public void StartPlayAnim(int index)
    {
        _ = index;
        StopRoutine(m_TurnAnim);
        m_TurnAnim = null;
        if (m_listTex.Count == 0)
            return;
        m_nCurIndex = Random.Next(m_listTex.Count);
        if (m_listTex[m_nCurIndex].uiTex is { } picture && m_objForce is not null)
        {
            PutForce(picture.transform);
            SetShown(m_objForce, true);
        }
        m_nCurSpeedIndex = 0;
        m_fSpeedProTime = Time.time;
        m_TurnAnim = StartRoutine(TurnAnim());
    }

    // The highlight keeps the scale it has: under the picture itself, not its slot.
    private void PutForce(Transform picture)
    {
        Transform force = m_objForce!.transform;
        force.SetParent(picture, false);
        force.localPosition = Vector3.Zero;
    }

    public IEnumerator TurnAnim()
    {
        float time = m_SpeedStep[m_nCurSpeedIndex];
        while (true)
        {
            time += m_SpeedPoint[m_nCurSpeedIndex];
            // Waiting frame by frame instead of on a new wait object keeps an endless spin free of allocation.
            float until = Time.time + time;
            while (Time.time < until)
                yield return null;
            TurnAnimStep();
            int stage = m_SpeedTime[m_nCurSpeedIndex];
            if (stage >= 1 && Time.time - m_fSpeedProTime > stage)
            {
                m_fSpeedProTime = Time.time;
                m_nCurSpeedIndex++;
                time = m_SpeedStep[m_nCurSpeedIndex];
            }
        }
    }

    public void TurnAnimStep()
    {
        m_nCurIndex = m_nCurIndex + 1 >= m_listTex.Count ? 0 : m_nCurIndex + 1;
        if (m_listTex[m_nCurIndex].uiTex is { } picture && m_objForce is not null)
            PutForce(picture.transform);
    }

    protected override void OnDisable()
    {
        StopRoutine(m_TurnAnim);
        m_TurnAnim = null;
    }
}
