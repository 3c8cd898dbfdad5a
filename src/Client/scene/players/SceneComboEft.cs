using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// A seat's combo display. A recording stand-in until the scene UI issue dresses the "Combo_UI"
/// template: it makes the instance, shows it for a while on each combo and reports each call to
/// <see cref="SceneCalls"/>.
/// </summary>
public sealed class SceneComboEft
{
    /// <summary>Seconds a combo shows.</summary>
    public const float ShowSeconds = 1.5f;

    public Vector3 m_Pos;
    public bool m_IsMySelf;

    /// <summary>Seconds the current combo still shows.</summary>
    public float m_LifeTime;

    public GameObject? m_Obj;

    public void Init(Template? template)
    {
        SceneCalls.Add("SceneComboEft.Init");
        if (template is null)
            return;
        m_Obj = EngineObject.Instantiate(template, SceneServices.Host.UIPanelTransform)!;
        m_Obj.transform.localPosition = m_Pos;
        m_Obj.SetActive(false);
    }

    public bool IsShown => m_Obj is { activeSelf: true };

    public void ShowCombo(ushort count, bool critical)
    {
        SceneCalls.Add("SceneComboEft.ShowCombo", count, critical ? 1 : 0);
        m_LifeTime = ShowSeconds;
        m_Obj?.SetActive(true);
    }

    /// <summary>Runs the display's time down; false once the combo has run out.</summary>
    public bool Updata(float delta)
    {
        m_LifeTime -= delta;
        return m_LifeTime > 0f;
    }

    public void ShutDown()
    {
        SceneCalls.Add("SceneComboEft.ShutDown");
        if (EngineObject.IsAlive(m_Obj))
            EngineObject.Destroy(m_Obj);
        m_Obj = null;
    }
}
