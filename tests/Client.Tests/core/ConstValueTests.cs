/*
 * Pins client constants to exact values, the floats by their bit pattern, since a rounded decimal
 * comparison would hide a change in the last bits.
 */
using Fish.Client.Core;

namespace Fish.Client.Tests.Core;

public class ConstValueTests
{
    public static TheoryData<string, float, uint> FloatBits => new()
    {
        { nameof(ConstValue.ASPECT), ConstValue.ASPECT, 0x3FE38E32 },
        { nameof(ConstValue.INV_SECOND), ConstValue.INV_SECOND, 0x3C888885 },
    };

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void FloatConstantsHaveTheirExactBitPatterns(string name, float value, uint bits)
    {
        Assert.True(BitConverter.SingleToUInt32Bits(value) == bits, $"{name}: 0x{BitConverter.SingleToUInt32Bits(value):X8}");
    }

    [Fact]
    public void FormatMarkersKeepTheirValues()
    {
        Assert.Equal(0x2BA7EBA3u, ConstValue.FILE_END_MAGIC);
        Assert.Equal(0xFFFFFFFFu, ConstValue.HEARBEAT_ID);
        Assert.Equal(0x8FFFFFFFu, ConstValue.PING_ID);
        Assert.Equal(4, ConstValue.PLAYER_MAX_NUM);
        // ASPECT is not the float nearest to 16/9: that one is 0x3FE38E39, seven steps above
        // 0x3FE38E32, so writing the constant as 16f / 9f would change it.
        Assert.NotEqual(BitConverter.SingleToUInt32Bits(16f / 9f), BitConverter.SingleToUInt32Bits(ConstValue.ASPECT));
    }
}
