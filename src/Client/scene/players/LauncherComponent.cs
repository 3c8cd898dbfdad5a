using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>What a barrel template carries on its root: which parts the barrel has. The barrel reads it once and removes it.</summary>
public sealed class LauncherComponent : Component
{
    public bool m_PlaySpriteAnim;
    public bool m_LightDot;
    public bool m_MoveLight;
    public bool m_MuzzleEft;
    public int m_ComponentCount;
    public string m_MuzzleNamePrefix = "";
}
