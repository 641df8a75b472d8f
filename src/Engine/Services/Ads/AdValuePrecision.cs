/*
 * Grades an AdValue's amount; AdValue takes Estimated unless told otherwise.
 */
namespace Engine.Services;

public enum AdValuePrecision
{
    Unknown,
    Estimated,
    PublisherProvided,
    Precise,
}
