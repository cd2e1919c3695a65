/*
 * Names the tests that Condition.Evaluate can run on the soup table.
 */
namespace Zubi;

public enum ConditionType
{
    BiggerOrEqualThan = 0,
    Equal = 1,
    SmallerOrEqualThan = 2,
    OnlyContain = 3,
    NotContain = 4,
}
