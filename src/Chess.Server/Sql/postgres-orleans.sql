-- Tables and queries for Orleans' ADO.NET clustering and grain storage on PostgreSQL, as this server
-- uses them. Safe to run again: tables are created when missing and the queries replaced.
-- Orleans reads each query by key from orleansquery; the parameter names (@DeploymentId, ...) and the
-- result column names are the providers' contract.

CREATE TABLE IF NOT EXISTS orleansquery (
    querykey varchar(64) PRIMARY KEY,
    querytext text NOT NULL
);

-- Cluster membership: one version row per cluster, bumped on every change, and one row per silo.
CREATE TABLE IF NOT EXISTS chess_membership_version (
    deployment_id varchar(150) PRIMARY KEY,
    version integer NOT NULL DEFAULT 0,
    changed_at timestamptz NOT NULL DEFAULT now()
);

CREATE TABLE IF NOT EXISTS chess_membership (
    deployment_id varchar(150) NOT NULL REFERENCES chess_membership_version (deployment_id),
    address varchar(45) NOT NULL,
    port integer NOT NULL,
    generation integer NOT NULL,
    silo_name varchar(150) NOT NULL,
    host_name varchar(150) NOT NULL,
    status integer NOT NULL,
    proxy_port integer,
    suspect_times varchar(8000),
    start_time timestamptz NOT NULL,
    i_am_alive_time timestamptz NOT NULL,
    PRIMARY KEY (deployment_id, address, port, generation)
);

-- Grain state: one row per grain and state, with a version for optimistic concurrency.
CREATE TABLE IF NOT EXISTS chess_grain_state (
    service_id varchar(150) NOT NULL,
    grain_type varchar(512) NOT NULL,
    n0 bigint NOT NULL,
    n1 bigint NOT NULL,
    key_ext varchar(512) NOT NULL DEFAULT '',
    grain_id_hash integer NOT NULL,
    grain_type_hash integer NOT NULL,
    payload bytea,
    version integer NOT NULL,
    modified_at timestamptz NOT NULL DEFAULT now(),
    PRIMARY KEY (service_id, grain_type, n0, n1, key_ext)
);

INSERT INTO orleansquery (querykey, querytext) VALUES
('UpdateIAmAlivetimeKey', $q$
    UPDATE chess_membership SET i_am_alive_time = @IAmAliveTime
    WHERE deployment_id = @DeploymentId AND address = @Address
      AND port = CAST(@Port AS integer) AND generation = CAST(@Generation AS integer);
$q$),
('InsertMembershipVersionKey', $q$
    WITH added AS (
        INSERT INTO chess_membership_version (deployment_id) VALUES (@DeploymentId)
        ON CONFLICT DO NOTHING RETURNING 1)
    SELECT EXISTS (SELECT 1 FROM added);
$q$),
('InsertMembershipKey', $q$
    WITH bumped AS (
        UPDATE chess_membership_version SET version = version + 1, changed_at = now()
        WHERE deployment_id = @DeploymentId AND version = CAST(@Version AS integer)
          AND NOT EXISTS (
              SELECT 1 FROM chess_membership
              WHERE deployment_id = @DeploymentId AND address = @Address
                AND port = CAST(@Port AS integer) AND generation = CAST(@Generation AS integer))
        RETURNING deployment_id),
    added AS (
        INSERT INTO chess_membership (deployment_id, address, port, generation, silo_name, host_name, status, proxy_port, start_time, i_am_alive_time)
        SELECT deployment_id, @Address, CAST(@Port AS integer), CAST(@Generation AS integer), @SiloName, @HostName,
               CAST(@Status AS integer), CAST(@ProxyPort AS integer), @StartTime, @IAmAliveTime
        FROM bumped
        ON CONFLICT DO NOTHING RETURNING 1)
    SELECT EXISTS (SELECT 1 FROM added);
$q$),
('UpdateMembershipKey', $q$
    WITH bumped AS (
        UPDATE chess_membership_version SET version = version + 1, changed_at = now()
        WHERE deployment_id = @DeploymentId AND version = CAST(@Version AS integer)
        RETURNING deployment_id),
    changed AS (
        UPDATE chess_membership AS m
        SET status = CAST(@Status AS integer), suspect_times = @SuspectTimes, i_am_alive_time = @IAmAliveTime
        FROM bumped
        WHERE m.deployment_id = bumped.deployment_id AND m.address = @Address
          AND m.port = CAST(@Port AS integer) AND m.generation = CAST(@Generation AS integer)
        RETURNING 1)
    SELECT EXISTS (SELECT 1 FROM changed);
$q$),
('MembershipReadRowKey', $q$
    SELECT v.deployment_id AS DeploymentId, m.address AS Address, m.port AS Port, m.generation AS Generation,
           m.silo_name AS SiloName, m.host_name AS HostName, m.status AS Status, m.proxy_port AS ProxyPort,
           m.suspect_times AS SuspectTimes, m.start_time AS StartTime, m.i_am_alive_time AS IAmAliveTime,
           v.version AS Version
    FROM chess_membership_version AS v
    LEFT JOIN chess_membership AS m
      ON m.deployment_id = v.deployment_id AND m.address = @Address
     AND m.port = CAST(@Port AS integer) AND m.generation = CAST(@Generation AS integer)
    WHERE v.deployment_id = @DeploymentId;
$q$),
('MembershipReadAllKey', $q$
    SELECT v.deployment_id AS DeploymentId, m.address AS Address, m.port AS Port, m.generation AS Generation,
           m.silo_name AS SiloName, m.host_name AS HostName, m.status AS Status, m.proxy_port AS ProxyPort,
           m.suspect_times AS SuspectTimes, m.start_time AS StartTime, m.i_am_alive_time AS IAmAliveTime,
           v.version AS Version
    FROM chess_membership_version AS v
    LEFT JOIN chess_membership AS m ON m.deployment_id = v.deployment_id
    WHERE v.deployment_id = @DeploymentId;
$q$),
('DeleteMembershipTableEntriesKey', $q$
    DELETE FROM chess_membership WHERE deployment_id = @DeploymentId;
    DELETE FROM chess_membership_version WHERE deployment_id = @DeploymentId;
$q$),
('GatewaysQueryKey', $q$
    SELECT address AS Address, proxy_port AS ProxyPort, generation AS Generation
    FROM chess_membership
    WHERE deployment_id = @DeploymentId AND status = CAST(@Status AS integer) AND proxy_port > 0;
$q$),
('CleanupDefunctSiloEntriesKey', $q$
    DELETE FROM chess_membership
    WHERE deployment_id = @DeploymentId AND i_am_alive_time < @IAmAliveTime AND status <> 3;
$q$),
('CleanupDefunctSiloEntryKey', $q$
    DELETE FROM chess_membership
    WHERE deployment_id = @DeploymentId AND address = @Address
      AND port = CAST(@Port AS integer) AND generation = CAST(@Generation AS integer) AND status = 6;
$q$),
('ReadFromStorageKey', $q$
    SELECT payload AS PayloadBinary, version AS Version
    FROM chess_grain_state
    WHERE service_id = @ServiceId AND grain_type = @GrainTypeString
      AND n0 = CAST(@GrainIdN0 AS bigint) AND n1 = CAST(@GrainIdN1 AS bigint)
      AND key_ext = COALESCE(CAST(@GrainIdExtensionString AS varchar), '');
$q$),
('WriteToStorageKey', $q$
    WITH changed AS (
        UPDATE chess_grain_state
        SET payload = @PayloadBinary, version = version + 1, modified_at = now()
        WHERE service_id = @ServiceId AND grain_type = @GrainTypeString
          AND n0 = CAST(@GrainIdN0 AS bigint) AND n1 = CAST(@GrainIdN1 AS bigint)
          AND key_ext = COALESCE(CAST(@GrainIdExtensionString AS varchar), '')
          AND version = CAST(@GrainStateVersion AS integer)
        RETURNING version),
    added AS (
        INSERT INTO chess_grain_state (service_id, grain_type, n0, n1, key_ext, grain_id_hash, grain_type_hash, payload, version)
        SELECT @ServiceId, @GrainTypeString, CAST(@GrainIdN0 AS bigint), CAST(@GrainIdN1 AS bigint),
               COALESCE(CAST(@GrainIdExtensionString AS varchar), ''), CAST(@GrainIdHash AS integer),
               CAST(@GrainTypeHash AS integer), @PayloadBinary, 1
        WHERE CAST(@GrainStateVersion AS integer) IS NULL
        ON CONFLICT DO NOTHING RETURNING version)
    SELECT COALESCE((SELECT version FROM changed), (SELECT version FROM added), CAST(@GrainStateVersion AS integer)) AS NewGrainStateVersion;
$q$),
('ClearStorageKey', $q$
    UPDATE chess_grain_state
    SET payload = NULL, version = version + 1, modified_at = now()
    WHERE service_id = @ServiceId AND grain_type = @GrainTypeString
      AND n0 = CAST(@GrainIdN0 AS bigint) AND n1 = CAST(@GrainIdN1 AS bigint)
      AND key_ext = COALESCE(CAST(@GrainIdExtensionString AS varchar), '')
      AND version = CAST(@GrainStateVersion AS integer)
    RETURNING version AS NewGrainStateVersion;
$q$)
ON CONFLICT (querykey) DO UPDATE SET querytext = EXCLUDED.querytext;
