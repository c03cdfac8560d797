/*
 * Numbers four test cases; an unset field reads as Auto.
 */
namespace Quorvane.Progress;

public enum ABTestCase
{
    Auto = 0,
    A = 1,
    B = 2,
    C = 3,
}
