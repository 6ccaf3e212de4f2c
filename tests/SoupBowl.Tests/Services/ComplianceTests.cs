using SoupBowl.Platform.Compliance;
using SoupBowl.Platform.Device;
using SoupBowl.Services;
using SoupBowl.Tests.Support;

namespace SoupBowl.Tests.Services;

public sealed class ComplianceTests
{
    // What Linux lists first: the loopback, up, with an all-zero hardware address.
    private static readonly NetworkInterfaceInfo Loopback = new("lo", [0, 0, 0, 0, 0, 0], IsLoopback: true);
    private static readonly NetworkInterfaceInfo NoAddress = new("tun0", []);
    private static readonly NetworkInterfaceInfo Second = new("eth1", [0x02, 0x00, 0x5E, 0x10, 0x00, 0x01]);

    public static TheoryData<NetworkInterfaceInfo[], string> Interfaces => new()
    {
        { [Loopback, Second], "02005E100001" },
        { [NoAddress, Second], "02005E100001" },
        { [new NetworkInterfaceInfo("docker0", [0, 0, 0, 0, 0, 0]), Second], "02005E100001" },
        { [new NetworkInterfaceInfo("wlan0", [0x0A, 1, 2, 3, 4, 5], IsUp: false), Second], "02005E100001" },
        { [new NetworkInterfaceInfo("en0", [0xAB, 0xCD, 0xEF, 0x01, 0x02, 0x03]), Second], "ABCDEF010203" },
        { [Loopback, NoAddress], "" },
        { [], "" },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void MacAddress_IsTheFirstRealHardwareAddress_PastTheLoopbackDownAndAllZeroInterfaces(NetworkInterfaceInfo[] interfaces, string expected) =>
        Assert.Equal(expected, ComplianceCheckIn.GetMacAddress(new FakeDevice("uid", interfaces)));

    [Fact]
    public void AndroidId_ComesThroughTheBridge_AndAFailingBridgeGivesNothing()
    {
        var bridge = new FakeAndroid("a1b2");
        Assert.Equal("a1b2", ComplianceCheckIn.GetAndroidID(bridge));
        Assert.Equal(2, bridge.Released);
        Assert.Equal("", ComplianceCheckIn.GetAndroidID(new NoAndroidBridge()));
    }

    [Theory]
    [InlineData(false, "id-02005E100001")]
    [InlineData(true, "id-02005E1000012")]
    public void Identifier_FromTheAddress_WithTheTestVariantsSuffix(bool test, string expected)
    {
        var app = new TestApp(device: new FakeDevice("uid", Loopback, Second));
        ComplianceCheckIn checkIn = test ? app.Node("GameSeting").Add(new AntiTest()) : app.Node("GameSeting").Require<AntiAddiction>();
        app.Compliance.Startups.Clear();
        checkIn.InitAntiAddicition();
        Assert.Equal([expected], app.Compliance.Startups);
        if (test) Assert.Contains("Mac地址：" + expected, app.Messages);
    }

    [Fact]
    public void WithoutARealAddress_TheIdentifierIsTheDeviceIdAndAndroidId()
    {
        var app = new TestApp(device: new FakeDevice("uid9", Loopback, NoAddress), android: new FakeAndroid("and7"));
        Assert.Equal(["id-uid9and7"], app.Compliance.Startups);
    }

    internal sealed class ScriptedSdk(SoupBowl.Platform.Log.Logger? order = null) : IComplianceSdk
    {
        public Action<ComplianceResult>? Message;
        public Action<string>? Exception;
        public List<string> Calls { get; } = [];

        public void Initialize(string clientId, bool useTimeLimit, bool usePaymentLimit, bool showSwitchAccount,
            Action<ComplianceResult> onMessage, Action<string> onException)
        {
            Calls.Add($"init {clientId} {useTimeLimit} {usePaymentLimit} {showSwitchAccount}");
            order?.Info("compliance init");
            Message = onMessage;
            Exception = onException;
        }

        public void Startup(bool useVendorLogin, string userIdentifier, string accessToken) =>
            Calls.Add($"startup {useVendorLogin} {userIdentifier} '{accessToken}'");

        public void EnterGame() => Calls.Add("enter");
    }

    [Theory]
    [InlineData(500, "enter")]
    [InlineData(1001, "startup False id-02005E100001 ''")]
    [InlineData(9002, "startup False id-02005E100001 ''")]
    [InlineData(1030, null)]
    public void Codes_500EntersThe_Game_1001And9002StartUpAgain_OthersAreOnlyLogged(int code, string? reaction)
    {
        var sdk = new ScriptedSdk();
        var app = new TestApp(compliance: sdk);
        Assert.Equal(["init Sb7Kq2mX9vLp4Rt8Wd True False False", "startup False id-02005E100001 ''"], sdk.Calls);
        sdk.Message!(new ComplianceResult(code));
        Assert.Contains(code.ToString(), app.Messages);
        Assert.Equal(reaction, sdk.Calls.Skip(2).SingleOrDefault());
        sdk.Exception!("details");
        Assert.Contains("出现异常！", app.Messages);
        Assert.DoesNotContain("details", app.Messages);
    }

    [Fact]
    public void AWrongClientId_RaisesTheExceptionCallback()
    {
        var app = new TestApp(config: TestApp.DefaultConfig with { ComplianceClientId = "short" });
        Assert.Contains("出现异常！", app.Messages);
        Assert.DoesNotContain("500", app.Messages);
    }
}
