/*
 * Supplies the "Type" text of AnalyticHelper.FacebookLogin, so renaming a member changes the
 * reported value.
 */
namespace Quorvane.Telemetry;

public enum LOGIN_TYPE
{
    New_User = 0,
    Existing_User = 1,
}
