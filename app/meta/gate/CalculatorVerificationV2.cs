/// <summary>The maths-question form of the parents' gate, the one the hub looks for in the manager scene.</summary>
public sealed class CalculatorVerificationV2 : ParentsVerification
{
}
