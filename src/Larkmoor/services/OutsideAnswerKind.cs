namespace Larkmoor.Services;

/// <summary>What kind of outside answer reached the game: the few a session cannot make again by itself.</summary>
public enum OutsideAnswerKind : byte
{
    /// <summary>An HTTP request ended with an answer: the number is the request's, the text its body.</summary>
    HttpAnswer = 1,

    /// <summary>An HTTP request failed: the number is the request's, the text the reason.</summary>
    HttpFailure = 2,

    /// <summary>A push notification arrived: the text is the notification as JSON.</summary>
    Push = 3,

    /// <summary>The device's reach of the internet changed: the number is the new <see cref="NetworkReachability"/>.</summary>
    Reachability = 4,

    /// <summary>
    /// Whether the disk takes the player's progress changed: the number is the new
    /// <see cref="SaveProblem"/>, plus <see cref="OutsideAnswer.KeepsTryingFlag"/> while the store retries.
    /// </summary>
    SaveProblem = 5,
}
