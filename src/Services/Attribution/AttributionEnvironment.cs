/*
 * Labels a start as sandbox or production; the member's name is recorded.
 */
namespace Services.Attribution;

public enum AttributionEnvironment
{
    Sandbox,
    Production,
}
