/*
 * Checks which host call the store adapters send for an operation, with which arguments, and when
 * they take their bridge handles. Rows is the table; the theory creates an adapter by name,
 * initialises it, runs the operation twice, then compares the recorded host lines and the identity
 * of the handles. The remaining tests cover product ids, platform names, amounts and the factory.
 */
using Fish.Client.Platform.Store;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Platform;

public sealed class AdapterTests
{
    /// <summary>
    /// Entries mostly name their own index, so an expected call shows which positions an adapter
    /// forwards: payNoSku(6,购买p9金币,p8) uses 3, 9 and 8. Index 3 holds a number because some
    /// adapters calculate with it; VCheng turns 6 into 600.
    /// </summary>
    private static readonly List<string> ms_P = ["p0", "p1", "p2", "6", "p4", "p5", "p6", "p7", "p8", "p9"];

    /// <summary>How an adapter takes its bridge handles.</summary>
    public enum Mode { None, WhenMissing, Anew, InitAnew, InitWhenMissing }

    /// <summary>
    /// A row holds the adapter's type name, a method of SDKBaseNew, the expected host call and the
    /// handle mode. An empty call means that nothing may reach the host.
    /// </summary>
    public static TheoryData<string, string, string, Mode> Rows => new()
    {
        { nameof(WeiXinSDK), "SLogin", "login()", Mode.WhenMissing },
        { nameof(WeiXinSDK), "SPay", "Pay(p0,p1,p2,6,p4)", Mode.WhenMissing },
        { nameof(WeiXinSDK), "SShareLine", "WeChatShare(p0,1)", Mode.WhenMissing },
        { nameof(WeiXinSDK), "SShareSession", "WeChatShare(p0,0)", Mode.WhenMissing },
        { nameof(WeiXinSDK), "SShareLineUrl", "WeChatShareUrl(p0,p1,p2,6,1)", Mode.WhenMissing },
        { nameof(WeiXinSDK), "SShareSessionUrl", "WeChatShareUrl(p0,p1,p2,6,0)", Mode.WhenMissing },
        { nameof(WeiXinSDK), "SShareLineImg", "WeChatShareImg(p0,1)", Mode.WhenMissing },
        { nameof(WeiXinSDK), "SShareSessionImg", "WeChatShareImg(p0,0)", Mode.WhenMissing },
        { nameof(WeiXinSDK), "SFbInvite", "", Mode.None },
        { nameof(AppStoreSDK), "SPay", "", Mode.None },
        { nameof(QuilletSDK), "SLogin", "login()", Mode.WhenMissing },
        { nameof(QuilletSDK), "SPay", "Pay(com.trelvondasi.Dravelmokine.1001,p1,p2,6)", Mode.WhenMissing },
        { nameof(QuilletSDK), "SSwitchAccount", "switchAccount()", Mode.WhenMissing },
        { nameof(QuilletSDK), "SFbShareUrl", "FBShare(p0,p1,p2,6)", Mode.WhenMissing },
        { nameof(QuilletSDK), "SFbInvite", "SendInvite(p0,p1,p2)", Mode.WhenMissing },
        { nameof(QuilletSDK), "SFbGetFrendList", "getFriendsList()", Mode.WhenMissing },
        { nameof(QuilletSDK), "SFBGetPermission", "GetPermission()", Mode.WhenMissing },
        { nameof(VarArAzaSDK), "SLogin", "login()", Mode.Anew },
        { nameof(VarArAzaSDK), "SPay", "Pay(p8,https://web.test:443/vorud/pay_callback,p1,p4,,)", Mode.Anew },
        { nameof(TvTaoBaoSDK), "SLogin", "login(p0)", Mode.InitAnew },
        { nameof(TvTaoBaoSDK), "SPay", "Pay(p0,p1,1,p2)", Mode.InitAnew },
        { nameof(PuTaoSDK), "SPay", "pay(p1,1,p6)", Mode.InitWhenMissing },
        { nameof(CoolKaiSDK), "SPay", "Pay(p0,p1,p2,6,p4)", Mode.WhenMissing },
        { nameof(DangBeiSDK), "SLogin", "login()", Mode.InitAnew },
        { nameof(DangBeiSDK), "SPay", "Pay(p0,Fish Arcadep1金币,p2,Fish Arcadep1金币,dorvex,6,p4)", Mode.InitAnew },
        { nameof(HisenseSDK), "SPay", "", Mode.InitWhenMissing },
        { nameof(LeTvSDK), "SLogin", "login()", Mode.InitAnew },
        { nameof(LeTvSDK), "SPay", "payNoSku(p0,p1,p2,6,p4,p5,p6,p7)", Mode.InitAnew },
        { nameof(AiGameSDK), "SLogin", "login()", Mode.InitWhenMissing },
        { nameof(AiGameSDK), "SPay", "payNoSku(6,购买p9金币,p8)", Mode.InitWhenMissing },
        { nameof(AliTvSDK), "SLogin", "login()", Mode.InitWhenMissing },
        { nameof(AliTvSDK), "SPay", "", Mode.InitWhenMissing },
        { nameof(VChengSDK), "SPay", "pay(p1,600,p6)", Mode.WhenMissing },
        { nameof(WangSuSDK), "SPay", "Pay(p0,p1,p2,6,p4)", Mode.WhenMissing },
        { nameof(XiaoMiSDK), "SLogin", "login()", Mode.InitWhenMissing },
        { nameof(XiaoMiSDK), "SPay", "Pay(p1,1,p8)", Mode.InitWhenMissing },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_operation_sends_its_host_call_with_its_handle_mode(string adapter, string operation, string call, Mode mode)
    {
        using var h = new StoreHarness();
        h.Platform.EnableHost();
        // The type is looked up by name in the assembly of SDKBaseNew; a misspelt row yields null
        // and makes CreateInstance throw.
        var sdk = (SDKBaseNew)Activator.CreateInstance(typeof(SDKBaseNew).Assembly.GetType("Fish.Client.Platform.Store." + adapter)!)!;
        // Found on the base type, but Invoke dispatches on the instance, so the adapter's override
        // runs.
        var op = typeof(SDKBaseNew).GetMethod(operation)!;

        sdk.InitSDK([""]);
        // Handles are noted after initialisation and after the first call, then compared by
        // reference with those left by the second call.
        var afterInit = (sdk.jc, sdk.jo);
        op.Invoke(sdk, [ms_P]);
        var afterFirst = (sdk.jc, sdk.jo);
        op.Invoke(sdk, [ms_P]);

        // The operation ran twice, so its line is expected twice, with no other host traffic
        // around it.
        string[] expected = call.Length == 0 ? [] : ["Activity:" + call, "Activity:" + call];
        Assert.Equal(expected, h.Platform.Host.Lines);
        switch (mode)
        {
            // Initialisation takes no handle; the first operation does, and the second reuses it.
            case Mode.WhenMissing:
                Assert.Null(afterInit.jc);
                Assert.NotNull(afterFirst.jo);
                Assert.Same(afterFirst.jo, sdk.jo);
                break;
            // The second operation must replace both handles taken by the first.
            case Mode.Anew:
                Assert.NotNull(afterFirst.jo);
                Assert.NotSame(afterFirst.jc, sdk.jc);
                Assert.NotSame(afterFirst.jo, sdk.jo);
                break;
            // Both modes take the handle during InitSDK and keep it through the operations.
            // Initialising again tells them apart: InitAnew replaces the handle, InitWhenMissing
            // keeps it.
            case Mode.InitAnew or Mode.InitWhenMissing:
                Assert.NotNull(afterInit.jo);
                Assert.Same(afterInit.jo, sdk.jo);
                sdk.InitSDK([""]);
                Assert.Equal(mode == Mode.InitAnew, !ReferenceEquals(afterInit.jo, sdk.jo));
                break;
        }
    }

    [Fact]
    public void Quillet_products_DangBei_platform_and_VCheng_amounts()
    {
        Assert.Equal("com.trelvondasi.Dravelmokine.10010", QuilletSDK.getProductId("200505"));
        // Null does not throw but gives the same product that the table expects for the id p0.
        Assert.Equal("com.trelvondasi.Dravelmokine.1001", QuilletSDK.getProductId(null));
        Assert.Equal("com.klendrawisspool.oxri.diamond8", QuilletSDK.getProductId("200630"));

        using var h = new StoreHarness();
        h.Platform.EnableHost();
        // While an active object named cantv exists, DangBei reports that name as the fifth
        // argument. Once it is inactive the lookup misses it and the payment falls back to dorvex,
        // as in the table.
        var cantv = new GameObject("cantv");
        var dangbei = new DangBeiSDK();
        dangbei.InitSDK([""]);
        dangbei.SPay(ms_P);
        cantv.SetActive(false);
        dangbei.SPay(ms_P);
        var vcheng = new VChengSDK();
        // The amount at index 3 is not a number, so VCheng sends nothing and the two recorded
        // calls are both DangBei's.
        vcheng.SPay(["", "p1", "", "x", "", "", "p6"]);
        Assert.Equal(2, h.Platform.Host.Calls.Count);
        Assert.Equal("cantv", h.Platform.Host.Calls[0].Args[4]);
        Assert.Equal("dorvex", h.Platform.Host.Calls[1].Args[4]);
    }

    [Fact]
    public void The_factory_gives_a_fresh_adapter_every_call()
    {
        Assert.IsType<AppStoreSDK>(SDKFactory.GetSDKByChannel(Setings.EnumSDKChannel.AppStore));
        foreach (var channel in new[] { Setings.EnumSDKChannel.None, Setings.EnumSDKChannel.Android, Setings.EnumSDKChannel.Google })
            Assert.IsType<WeiXinSDK>(SDKFactory.GetSDKByChannel(channel));
        // Adapters keep their handles on the instance, so a shared one would carry them from one
        // caller to the next.
        Assert.NotSame(SDKFactory.GetSDKByChannel(Setings.EnumSDKChannel.Google), SDKFactory.GetSDKByChannel(Setings.EnumSDKChannel.Google));
    }
}
