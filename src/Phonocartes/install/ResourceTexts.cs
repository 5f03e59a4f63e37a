/*
 * Holds the French sentences of the resource screen and maps each install failure to one of them.
 * LoadingResourcesFromServer shows the progress texts itself as a pass moves from checking to
 * downloading, extracting and done. When a pass fails, its ShowFailure sets the error title and
 * asks Of for the sentence below it. The class keeps no state, so nothing has to be called first.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;

namespace Phonocartes.Install;

/// <summary>The texts the resource screen shows.</summary>
public static class ResourceTexts
{
    public const string Checking = "Merci de patienter pendant la vérification du dossier des ressources.";
    public const string Creating = "Merci de patienter pendant la création du dossier des ressources.";
    public const string Downloading = "Merci de patienter pendant le téléchargement des ressources.";
    public const string Extracting = "Merci de patienter pendant l'extraction des ressources.";
    /// <summary>
    /// Shown after an installation, and also when the preferences ask for no check and the menu
    /// opens directly.
    /// </summary>
    public const string Done = "Opérations terminées !";
    /// <summary>
    /// Chosen when the first lines of the received and installed version texts match and no
    /// download is forced.
    /// </summary>
    public const string UpToDate = "Vos données sont à jour !";
    public const string ErrorTitle = "Une erreur s'est produite !";
    public const string ConnectionProblem = "Il y a un problème ! Veuillez vérifier votre connexion internet et relancer l'application.";

    public const string TryAgain = "Réessayer";
    public const string GoOn = "Continuer avec le contenu installé";

    // Why a pack was refused, for the adult: what happened and that nothing was changed.
    public const string TooSlow = "Le téléchargement du contenu était beaucoup trop lent : il a été arrêté et rien n'a été installé. Réessayez plus tard ou avec une connexion plus rapide.";
    /// <summary>
    /// Only the pack download leads here; a version text over its own limit is logged and treated
    /// as empty.
    /// </summary>
    public const string PackTooLarge = "Le pack de contenu proposé par le serveur est trop gros : il n'a pas été installé.";
    public const string NotStored = "Le contenu n'a pas pu être enregistré sur cet ordinateur. Vérifiez qu'il reste de la place sur le disque.";
    public const string DiskFull = "Il n'y a pas assez de place sur le disque pour installer le contenu.";
    public const string Damaged = "Le pack de contenu reçu est abîmé : il n'a pas été installé.";
    public const string UnsafePaths = "Le pack de contenu contient des fichiers mal rangés : il n'a pas été installé.";
    public const string TooManyFiles = "Le pack de contenu contient beaucoup trop de fichiers : il n'a pas été installé.";
    public const string TooLargeUncompressed = "Le pack de contenu prendrait beaucoup trop de place une fois décompressé : il n'a pas été installé.";
    public const string SuspiciousCompression = "Le pack de contenu contient un fichier anormal : il n'a pas été installé.";
    /// <summary>
    /// Also shown when the word base is missing from the pack, since reading its size then throws
    /// an IOException.
    /// </summary>
    public const string WordBase = "La liste des mots du pack de contenu est illisible : il n'a pas été installé.";
    /// <summary>
    /// A card file that parses but yields no card is refused with this text too.
    /// </summary>
    public const string CardFile = "Un fichier de cartes du pack de contenu est illisible : il n'a pas été installé.";
    public const string PictureTooLarge = "Une image du pack de contenu est beaucoup trop grande : il n'a pas été installé.";
    public const string SoundTooLong = "Un son du pack de contenu est beaucoup trop long : il n'a pas été installé.";

    /// <summary>
    /// A reason without its own arm gets the connection sentence, as Connection and None do, so a
    /// new InstallFailure member needs an arm here.
    /// </summary>
    public static string Of(InstallFailure failure) => failure switch
    {
        InstallFailure.TooSlow => TooSlow,
        InstallFailure.PackTooLarge => PackTooLarge,
        InstallFailure.NotStored => NotStored,
        InstallFailure.DiskFull => DiskFull,
        InstallFailure.Damaged => Damaged,
        InstallFailure.UnsafePaths => UnsafePaths,
        InstallFailure.TooManyFiles => TooManyFiles,
        InstallFailure.TooLargeUncompressed => TooLargeUncompressed,
        InstallFailure.SuspiciousCompression => SuspiciousCompression,
        InstallFailure.WordBase => WordBase,
        InstallFailure.CardFile => CardFile,
        InstallFailure.PictureTooLarge => PictureTooLarge,
        InstallFailure.SoundTooLong => SoundTooLong,
        _ => ConnectionProblem,
    };
}
