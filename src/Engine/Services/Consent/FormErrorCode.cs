/*
 * Supplies the code and text pairs that ConsentService puts into a FormError; InvalidOperation is
 * shared by three texts, so only the message tells those cases apart.
 */
namespace Engine.Services;

/// <summary>The consent service's error codes and texts.</summary>
public static class FormErrorCode
{
    public const int InternalError = 1;
    public const int NetworkError = 2;
    public const int InvalidOperation = 3;

    public const string NetworkErrorText = "The consent information could not be updated: the network is not reachable.";
    public const string NotUpdatedText = "The consent information has not been updated yet.";
    public const string FormShowingText = "A consent form is already showing.";
    public const string PrivacyOptionsNotRequiredText = "Privacy options are not required.";
}
