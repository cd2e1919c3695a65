using Engine.Maths;

namespace Engine.Tests.Maths;

public class EaseCurvesTests
{
    /// <summary>The power curves as powers of t; the products they are computed with must give the same values.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_power_curves_are_the_powers_of_their_share(int power)
    {
        for (int i = 0; i <= 200; i++)
        {
            double t = i / 200.0;
            double inOut = t < 0.5 ? Math.Pow(2, power - 1) * Math.Pow(t, power) : 1 - Math.Pow(2 - 2 * t, power) / 2;
            MathAssert.Near((float)Math.Pow(t, power), EaseCurves.InPower((float)t, power), 1e-6f);
            MathAssert.Near((float)(1 - Math.Pow(1 - t, power)), EaseCurves.OutPower((float)t, power), 1e-6f);
            MathAssert.Near((float)inOut, EaseCurves.InOutPower((float)t, power), 1e-6f);
        }
    }
}
