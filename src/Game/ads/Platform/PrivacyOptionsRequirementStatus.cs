/*
 * Tells whether the privacy options entry applies, with Unknown as default.
 */
namespace DozuZorIvavud.Scripts.Platform;

public enum PrivacyOptionsRequirementStatus { Unknown, NotRequired, Required }
