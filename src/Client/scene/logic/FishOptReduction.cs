using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;

namespace Fish.Client.Scene;

/// <summary>
/// Slows the fish along its path by a reduction curve, its animation with it, and optionally blends
/// its look (a colour or a texture) in, holds and fades it out; at the end the dead type decides.
/// </summary>
public sealed class FishOptReduction : IFishOpt
{
    public const string BlendFactorName = "_BlendFactor";
    public const string BlendColorName = "_BlendColor";
    public const string MainTexName = "_MainTex";
    public const string RefracTexName = "_RefracTex";
    public const string EffectTexName = "_EffectTex";

    // Per host: two hosts step their fish side by side, and a shared stack would be popped from two threads.
    private static readonly HostLocal<Stack<FishOptReduction>> ms_Free = new(static () => new());

    private ReductionData m_Reduction;
    private float m_ActionSpeed;
    private float m_OldSpeed;
    private float m_AllTime;
    private BlendData? m_OptData;
    private float m_Time;
    private float m_BlendDelay;
    private bool m_bInitTex;

    public FishOptReduction(float actionSpeed, ReductionData reduction)
        : this(actionSpeed, reduction, 0f, null)
    {
    }

    public FishOptReduction(float actionSpeed, ReductionData reduction, float blendDelay, BlendData? blendData)
        : base(FishOptType.FOT_REDUCTION)
    {
        m_Reduction = reduction;
        Set(actionSpeed, reduction, blendDelay, blendData);
    }

    /// <summary>As the constructor, from the pool; it returns there when it leaves its fish.</summary>
    public static FishOptReduction Rent(float actionSpeed, ReductionData reduction, float blendDelay, BlendData? blendData)
    {
        if (!ms_Free.GetOrCreate().TryPop(out FishOptReduction? opt))
            return new FishOptReduction(actionSpeed, reduction, blendDelay, blendData) { m_Pooled = true };
        opt.Set(actionSpeed, reduction, blendDelay, blendData);
        return opt;
    }

    /// <summary>
    /// As <see cref="Rent(float, ReductionData, float, BlendData?)"/> for a slow-down made for this fish
    /// alone (a skill's timings drawn per fish): the values go into the operation's own record, so
    /// a skill answer makes no record per fish.
    /// </summary>
    public static FishOptReduction Rent(float actionSpeed, float speed, float d1, float d2, float d3, float blendDelay, BlendData? blendData)
    {
        FishOptReduction opt = Rent(actionSpeed, ms_NoReduction, blendDelay, blendData);
        ReductionData own = opt.m_Own ??= new ReductionData();
        own.Speed = speed;
        own.Duration1 = d1;
        own.Duration2 = d2;
        own.Duration3 = d3;
        opt.m_Reduction = own;
        opt.m_AllTime = d1 + d2 + d3;
        return opt;
    }

    private static readonly ReductionData ms_NoReduction = new();
    private ReductionData? m_Own;

    private void Set(float actionSpeed, ReductionData reduction, float blendDelay, BlendData? blendData)
    {
        ResetBase();
        m_ActionSpeed = actionSpeed;
        m_Reduction = reduction;
        m_BlendDelay = blendDelay;
        m_OptData = blendData;
        m_AllTime = reduction.Duration1 + reduction.Duration2 + reduction.Duration3;
        m_OldSpeed = 0f;
        m_Time = 0f;
        m_bInitTex = false;
    }

    protected override void ReturnToPool()
    {
        m_OptData = null;
        ms_Free.GetOrCreate().Push(this);
    }

    public ReductionData Reduction => m_Reduction;

    public BlendData? Blend => m_OptData;

    public float ActionSpeed => m_ActionSpeed;

    public void Shutdown()
    {
    }

    public override void Init(Fish fish)
    {
        m_OldSpeed = fish.Anim?.speed ?? 1f;
        fish.TimeController.AddSkillTimeScaling(m_Reduction, FISH_DELAY_TYPE.DELAY_SKILL);
        if (m_OptData is not null && m_BlendDelay == 0f)
            InitTex(fish);
    }

    public override bool Update(float delta, Fish fish, out bool bRemove)
    {
        m_Time += delta;
        if (m_Time >= m_AllTime)
        {
            if (m_ActionSpeed != 1f && fish.Anim is { } anim)
                anim.speed = m_OldSpeed;
            if (m_OptData is not null && DeadType == FishDeadType.DEAD_NONE && Material(fish) is { } m && Effects?.FishSimpleShader is { } simple)
                m.shader = simple;
            bRemove = true;
            return Finish(fish);
        }
        if (m_OptData is { } blend && m_Time >= m_BlendDelay)
        {
            if (!m_bInitTex)
                InitTex(fish);
            Material(fish)?.SetFloat(BlendFactorName, BlendFactor(blend, m_Time - m_BlendDelay) * blend.Factor);
        }
        if (m_ActionSpeed != 1f && fish.Anim is { } a)
            a.speed = m_ActionSpeed + (m_OldSpeed - m_ActionSpeed) * fish.TimeController.DelayFactor;
        bRemove = false;
        return true;
    }

    /// <summary>The blend's strength t seconds after it started: up, held, then down to nothing.</summary>
    public static float BlendFactor(BlendData blend, float t)
    {
        float d1 = blend.Duration1, d2 = blend.Duration2, d3 = blend.Duration3;
        if (t < d1)
            return t / d1;
        if (t < d1 + d2)
            return 1f;
        // The skills' blends have no fade: 0 / 0 would be NaN and reach the material.
        if (d3 <= 0f)
            return 0f;
        return MathF.Max(0f, 1f - (t - d1 - d2) / d3);
    }

    public void InitTex(Fish fish)
    {
        m_bInitTex = true;
        if (m_OptData is not { } blend || Material(fish) is not { } m)
            return;
        SceneEffectMgr? fx = Effects;
        if (blend.Blend_Type == 0)
        {
            if (fx?.FishBlendColorShader is { } color)
                m.shader = color;
            float[] c = blend.BlendColor;
            m.SetColor(BlendColorName, new Color(c[0], c[1], c[2], c[3]));
            return;
        }
        Texture? main = m.GetTexture(MainTexName);
        Texture? refrac = m.GetTexture(RefracTexName);
        Shader? shader = blend.Blend_Type switch
        {
            1 => fx?.FishAddTexShader,
            2 => fx?.FishBlendTexShader,
            3 => fx?.FishDissolveShader,
            _ => null,
        };
        if (shader is not null)
            m.shader = shader;
        m.SetTexture(MainTexName, blend.BaseTex ?? main);
        m.SetTexture(RefracTexName, refrac);
        if (blend.EffectTex is not null)
            m.SetTexture(EffectTexName, blend.EffectTex);
    }

    private static SceneEffectMgr? Effects => SceneRuntime.SceneLogic?.EffectMgr;

    private static Material? Material(Fish fish) => fish.OwnMaterial();

    public override string ToString() => "FishOptReduction(" + m_Reduction.Speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
}
